using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Core;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The bash: near a bashable object, holding the bash control freezes the world while the player aims;
/// letting go puts the player on the object and launches them along the aim, pushing the object the other
/// way. Aiming holds game time (never the pause's: letting go of the aim frees only the aim's own hold), so
/// everything here that must move while aiming reads unscaled time.
/// </summary>
public sealed partial class CharacterMovement2D
{
    public float radius = 1.6f;
    public GameObject? bashAbleObj;
    public bool nearToBashAbleObj;
    public bool isBashing;
    public float bashPower = 16f;
    public float bashTime = 0.3f;
    public ArrowRotation? arrow;
    public Vector3 bashDir;
    public float bashTimeReset;
    public bool isChosingDir;
    public bool jumpBash;

    /// <summary>Impulse the bashed object takes, against the launch.</summary>
    public float bashPushImpulse = 500f;

    /// <summary>How much the bashable object swells while it is aimed from.</summary>
    public float bashAimScale = 1.6f;

    public static readonly Color BashHighlight = new(255, 235, 4, 255);

    /// <summary>
    /// Seconds a bash pressed just before a stone comes in reach still counts, while the control is held: in a
    /// chain of stones a press a few frames early would otherwise be lost and the player would drop.
    /// </summary>
    public float bashPressBuffer = 0.15f;

    private float _bashPressedAt = float.NegativeInfinity;

    private readonly Collider2D[] _bashProbe = new Collider2D[16];
    private Vector2 _bashObjScale = Vector2.One;

    private void Bash()
    {
        if (!_inputHeld && InputFacade.GetActionDown(GameAction.Bash)) _bashPressedAt = Time.unscaledTime;
        var count = Physics2D.OverlapCircleAll(transform.position, radius, _bashProbe);
        if (count > 0)
        {
            nearToBashAbleObj = false;
            for (var i = 0; i < count; i++)
            {
                var go = _bashProbe[i].gameObject;
                _bashProbe[i] = null!;
                if (nearToBashAbleObj || !go.CompareTag(Constants.TAG.BASHABLE)) continue;
                nearToBashAbleObj = true;
                if (!ReferenceEquals(bashAbleObj, go)) Untint();
                bashAbleObj = go;
            }
        }

        if (nearToBashAbleObj && bashAbleObj is { IsDestroyed: false } target)
        {
            Tint(target, BashHighlight);
            var pressed = InputFacade.GetAction(GameAction.Bash) && Time.unscaledTime - _bashPressedAt <= bashPressBuffer;
            if (!_inputHeld && pressed && !isChosingDir)
            {
                _bashPressedAt = float.NegativeInfinity;
                BeginAim(target);
            }
            else if (!_inputHeld && isChosingDir && InputFacade.GetActionUp(GameAction.Bash)) Release(target);
        }
        else
        {
            if (isChosingDir) CancelAim();
            Untint();
        }

        if (!isBashing) return;
        if (bashTime > 0f)
        {
            bashTime -= Time.deltaTime;
            JumpBash();
        }
        else
        {
            isBashing = false;
            jumpBash = false;
            bashTime = bashTimeReset;
        }
    }

    private void BeginAim(GameObject target)
    {
        RunState.Current.hold.Hold(this, HoldKind.Time);
        _bashObjScale = target.transform.localScale;
        target.transform.localScale = _bashObjScale * bashAimScale;
        arrow?.Show(target.transform.position);
        isChosingDir = true;
    }

    private void Release(GameObject target)
    {
        RunState.Current.hold.Release(this);
        target.transform.localScale = _bashObjScale;
        isChosingDir = false;
        isBashing = true;
        // Every bash launches afresh, even one taken while the last launch is still running: a chain of
        // lanterns close together must not drop the player dead at the second one.
        jumpBash = false;
        bashTime = bashTimeReset;
        var at = target.transform.position;
        transform.position = at;
        if (rig is not null)
        {
            rig.velocity = Vector2.Zero;
            rig.position = at;
        }
        var dir = AimDirection(at);
        bashDir = new Vector3(dir, 0f);
        target.GetComponent<Rigidbody2D>()?.AddImpulse(dir * -bashPushImpulse);
        playerFxController?.FxStrike(at, false, directionChar);
        arrow?.Hide();
    }

    /// <summary>Stops an aim in progress and lets the world run again; a death or a lost bashable object
    /// must never leave the game frozen.</summary>
    internal void CancelAim()
    {
        if (!isChosingDir) return;
        RunState.Current.hold.Release(this);
        isChosingDir = false;
        if (bashAbleObj is { IsDestroyed: false } o) o.transform.localScale = _bashObjScale;
        arrow?.Hide();
    }

    /// <summary>The launch direction: towards the mouse when the mouse aims, else the stick or the held
    /// direction keys, else up and forward.</summary>
    public Vector2 AimDirection(Vector2 from)
    {
        if (InputFacade.GetMouseButton(MouseButton.Right) || InputFacade.GetMouseButtonUp(MouseButton.Right))
        {
            var d = InputFacade.mouseWorldPosition - from;
            return d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        }
        var aim = InputFacade.aim;
        if (aim.LengthSquared() > 1e-6f) return Vector2.Normalize(aim);
        return Vector2.Normalize(new Vector2(directionChar, 1f));
    }

    private void JumpBash()
    {
        if (jumpBash) return;
        jumpBash = true;
        if (rig is not null) rig.velocity = new Vector2(bashDir.X, bashDir.Y) * bashPower;
    }

    private static void Tint(GameObject go, Color color)
    {
        if (go.GetComponent<IColorTarget>() is { } c) c.color = color;
    }

    private void Untint()
    {
        if (bashAbleObj is { IsDestroyed: false } o) Tint(o, Color.White);
    }
}
