using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Game.Content.Player;

namespace Cagebreaker.Game.Gallery;

/// <summary>
/// Dresses the gallery's runner as the game's own hero: the player's rig in the first character's skin with
/// the first blade, playing the move that matches what the runner does (idle, run, jump, fall, a three-hit
/// combo), so the gallery shows the figures as the levels draw them.
/// </summary>
public sealed class GalleryRunnerLook : Behaviour
{
    /// <summary>The gallery's world is drawn a little larger than a level's; the hero matches its crate.</summary>
    public float Scale = 1.35f;

    private static readonly string[] Combo = ["slash1", "slash2", "slash3"];

    private GalleryRunner? _runner;
    private Rig? _rig;
    private float _lastAttack = float.MaxValue;
    private int _hit;

    protected override void Awake()
    {
        _runner = GetComponentInParent<GalleryRunner>();
        _rig = GetComponent<Rig>();
    }

    protected override void Update()
    {
        if (_runner is null || _rig is null) return;
        transform.localScale = new Vector2(Scale * _runner.Facing, Scale);
        if (_runner.AttackTime < _lastAttack)
        {
            // A fresh swing: the next hit of the combo if the last one was recent.
            _hit = _lastAttack < 0.5f ? (_hit + 1) % Combo.Length : 0;
            _rig.Play(Combo[_hit], loop: false, mix: 0.05f);
        }
        _lastAttack = _runner.AttackTime;
        if (_runner.AttackTime < 0.4f) return;
        if (!_runner.Grounded) _rig.Play(_runner.Velocity.Y > 0f ? "jump" : "fall", loop: false, mix: 0.1f);
        else if (MathF.Abs(_runner.Velocity.X) > 0.1f) _rig.Play("run", mix: 0.12f);
        else _rig.Play("idle", mix: 0.15f);
    }

    /// <summary>Hangs the figure under <paramref name="runner"/>.</summary>
    public static GameObject Dress(GameObject runner)
    {
        var look = new GameObject("RunnerLook");
        look.transform.SetParent(runner.transform, false);
        look.AddComponent<Rig>(r =>
        {
            r.Data = PlayerRig.Shared;
            r.StartSkins = [PlayerLook.DefaultWeaponSkin, PlayerLook.DefaultCharacterSkin];
            r.StartAnimation = "idle";
            r.SortingOrder = 5;
        });
        look.AddComponent<GalleryRunnerLook>();
        return look;
    }
}
