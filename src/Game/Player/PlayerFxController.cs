using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Game.Player;

/// <summary>Dust where the player jumps, lands and dashes, at the feet.</summary>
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

    private void Spawn(string name, Transform? at, float rotation)
    {
        if (!ObjectPool.Current.Has(name)) return;
        Pool.Get(name, at?.position ?? transform.position, rotation);
    }
}
