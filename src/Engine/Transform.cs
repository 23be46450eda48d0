using System.Numerics;

namespace Cagebreaker.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale of an object relative to its parent, in world
/// units (metres, y up). The world matrix is cached and rebuilt only after a change up the hierarchy.
/// Flipping a character is a negative x scale; children follow through the matrix.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;
    internal Transform? parentUnchecked;

    internal Transform(GameObject gameObject)
    {
        this.gameObject = gameObject;
    }

    public GameObject gameObject { get; }

    internal List<Transform> ChildList => _children;

    /// <summary>Bumped on every change of this transform or a parent's, so caches (the renderer, physics
    /// teleports) can tell whether the object moved.</summary>
    public int Version { get; private set; }

    private void Check() => gameObject.ThrowIfDestroyed();

    public Vector2 localPosition
    {
        get { Check(); return _localPosition; }
        set { Check(); _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get { Check(); return _localRotation; }
        set { Check(); _localRotation = value; MarkDirty(); }
    }

    public Vector2 localScale
    {
        get { Check(); return _localScale; }
        set { Check(); _localScale = value; MarkDirty(); }
    }

    public Vector2 position
    {
        get
        {
            Check();
            return worldMatrix.Translation;
        }
        set
        {
            Check();
            _localPosition = parentUnchecked is null ? value : parentUnchecked.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World rotation in degrees: the sum of the rotations up the hierarchy.</summary>
    public float rotation
    {
        get
        {
            Check();
            var sum = _localRotation;
            for (var p = parentUnchecked; p is not null; p = p.parentUnchecked) sum += p._localRotation;
            return sum;
        }
        set
        {
            Check();
            var parentRotation = 0f;
            for (var p = parentUnchecked; p is not null; p = p.parentUnchecked) parentRotation += p._localRotation;
            _localRotation = value - parentRotation;
            MarkDirty();
        }
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector2 lossyScale
    {
        get
        {
            Check();
            var s = _localScale;
            for (var p = parentUnchecked; p is not null; p = p.parentUnchecked) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix3x2 worldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix3x2.CreateScale(_localScale)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition);
                _world = parentUnchecked is null ? local : local * parentUnchecked.worldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>The object's local x axis in world space (unit length).</summary>
    public Vector2 right
    {
        get
        {
            var r = rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>The object's local y axis in world space (unit length).</summary>
    public Vector2 up
    {
        get
        {
            var r = rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, worldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(worldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : world - worldMatrix.Translation;
    }

    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, worldMatrix);

    public void Translate(Vector2 worldDelta) => position += worldDelta;

    public void SetPositionAndRotation(Vector2 worldPosition, float worldRotation)
    {
        // As setting position then rotation, with the object and its children marked moved once, not twice
        // (physics writes every moving body's pose this way each frame).
        Check();
        _localPosition = parentUnchecked is null ? worldPosition : parentUnchecked.InverseTransformPoint(worldPosition);
        var parentRotation = 0f;
        for (var p = parentUnchecked; p is not null; p = p.parentUnchecked) parentRotation += p._localRotation;
        _localRotation = worldRotation - parentRotation;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    // ----- Hierarchy -----

    public Transform? parent
    {
        get { Check(); return parentUnchecked; }
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentUnchecked is not null) t = t.parentUnchecked;
            return t;
        }
    }

    public int childCount
    {
        get { Check(); return _children.Count; }
    }

    public Transform GetChild(int index)
    {
        Check();
        return _children[index];
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentUnchecked)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of child names such as "Body/Arm".</summary>
    public Transform? Find(string path)
    {
        Check();
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.gameObject.RawName == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex()
    {
        Check();
        return parentUnchecked is null ? gameObject.sceneField!.RootIndexOf(gameObject) : parentUnchecked._children.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        Check();
        if (parentUnchecked is null)
        {
            gameObject.sceneField!.MoveRoot(gameObject, index);
            return;
        }
        var list = parentUnchecked._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the object keeps its place on screen. Activity, and with it
    /// OnEnable/OnDisable, follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        Check();
        if (ReferenceEquals(newParent, parentUnchecked)) return;
        if (newParent is not null)
        {
            newParent.gameObject.ThrowIfDestroyed();
            if (newParent.IsChildOf(this)) throw new InvalidOperationException("An object cannot be parented to its own child.");
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (parentUnchecked is not null) parentUnchecked._children.Remove(this);
        else gameObject.sceneField?.RemoveRoot(gameObject);

        parentUnchecked = newParent;
        var scene = newParent is not null ? newParent.gameObject.sceneField : gameObject.sceneField;
        if (newParent is not null) newParent._children.Add(this);
        else scene!.AddRoot(gameObject);
        SetSceneRecursive(scene!);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector2.One;
            _localScale = new Vector2(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y);
            _worldDirty = true;
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = worldRot - (newParent?.rotation ?? 0f);
        }
        MarkDirty();
        Runtime.Require().Hierarchy.Refresh(gameObject);
    }

    /// <summary>Used while an object is being made: no activity change, no world-position keeping.</summary>
    internal void AttachUnchecked(Transform newParent)
    {
        parentUnchecked = newParent;
        newParent._children.Add(this);
        _worldDirty = true;
    }

    internal void SetSceneRecursive(Scenes.Scene scene)
    {
        gameObject.sceneField = scene;
        for (var i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    internal void DetachForDestroy()
    {
        if (parentUnchecked is not null) parentUnchecked._children.Remove(this);
        else gameObject.sceneField?.RemoveRoot(gameObject);
    }
}
