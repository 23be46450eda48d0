namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Advances every shown rig once per frame after LateUpdate, so animators (Update) and game code have set
/// this frame's animations and the pose is the one drawn. Hit and footstep events fire from here.
/// </summary>
public sealed class RigSystem : RuntimeSystem
{
    private readonly List<Rig?> _rigs = new(256);
    private bool _holes;

    /// <summary>The rig system of the current runtime, added on first use.</summary>
    public static RigSystem Current
    {
        get
        {
            var runtime = Runtime.Require();
            return runtime.rigs ?? runtime.Attach(ref runtime.rigs);
        }
    }

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _rigs.Count; i++) if (_rigs[i] is not null) n++;
            return n;
        }
    }

    internal void Add(Rig rig)
    {
        if (rig.systemSlot >= 0) return;
        rig.systemSlot = _rigs.Count;
        _rigs.Add(rig);
    }

    internal void Remove(Rig rig)
    {
        var slot = rig.systemSlot;
        if (slot < 0 || slot >= _rigs.Count || !ReferenceEquals(_rigs[slot], rig)) return;
        _rigs[slot] = null;
        rig.systemSlot = -1;
        _holes = true;
    }

    public override void LateFrame()
    {
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        var count = _rigs.Count;
        for (var i = 0; i < count; i++)
        {
            var rig = _rigs[i];
            if (rig is null) continue;
            rig.Advance(rig.UseUnscaledTime ? unscaled : scaled);
        }
        if (!_holes) return;
        var keep = 0;
        for (var i = 0; i < _rigs.Count; i++)
        {
            var rig = _rigs[i];
            if (rig is null) continue;
            rig.systemSlot = keep;
            _rigs[keep++] = rig;
        }
        _rigs.RemoveRange(keep, _rigs.Count - keep);
        _holes = false;
    }

    public override void Shutdown()
    {
        _rigs.Clear();
    }
}
