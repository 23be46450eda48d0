using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Game.Player;

/// <summary>Dust where the player jumps, lands and dashes, at the feet, and the flash where a strike lands.</summary>
public sealed class PlayerFxController : Behaviour
{
    public Transform? jumpFxTrans;
    public Transform? doubleJumpFxTrans;
    public Transform? dashAirFxTrans;
    public Transform? dashLandFxTrans;
    public Transform? landFxTrans;

    protected override void Awake() => PlayerEffects.Prewarm();

    public void FxLand() => Spawn(PlayerEffects.Dust, landFxTrans, 0f);

    public void FxJump(bool isGround) => Spawn(isGround ? PlayerEffects.Dust : PlayerEffects.Ring, isGround ? jumpFxTrans : doubleJumpFxTrans, 0f);

    public void FxDash(bool isGround, float direction) =>
        Spawn(PlayerEffects.DashTrail, isGround ? dashLandFxTrans : dashAirFxTrans, direction > 0f ? 180f : 0f);

    /// <summary>Where a strike lands: sparks along the cut when armed, a small round burst when not.</summary>
    public void FxStrike(Vector2 at, bool armed, float facing)
    {
        var name = armed ? ImpactFx.Sparks : ImpactFx.Burst;
        if (!ObjectPool.Current.Has(name)) return;
        Pool.Get(name, at)?.GetComponent<ImpactFx>()?.Fire(at, facing);
    }

    private void Spawn(string name, Transform? at, float rotation)
    {
        if (!ObjectPool.Current.Has(name)) return;
        Pool.Get(name, at?.position ?? transform.position, rotation);
    }
}
