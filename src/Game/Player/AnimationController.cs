using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The one writer of the player's animator parameters, and the switch between the unarmed and the armed
/// state machine.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public const string SPEED = "Speed";
    public const string FALL = "Fall";
    public const string DASH = "Dash";
    public const string JUMP = "Jump";
    public const string ATTACK = "Attack";
    public const string ISATTACK = "IsAttack";
    public const string VELOCITYY = "VelocityY";
    public const string IDWEAPON = "IdWeapon";
    public const string DIE = "Die";
    public const string WIN = "Win";

    /// <summary>Fired with every jump, so the state machine can tell the moment of a jump from the air time.</summary>
    public const string JUMPSTART = "JumpStart";

    public Animator? anim;
    public AnimatorController? animNormal;
    public AnimatorController? animWeapon;

    protected override void Awake() => anim ??= GetComponentInChildren<Animator>();

    public void Init() { }

    public void SetSpeedAnim(float value) => anim?.SetFloat(SPEED, value);
    public void SetAttackAnim(float value) => anim?.SetFloat(ATTACK, value);
    public void SetIdWeapon(float value) => anim?.SetFloat(IDWEAPON, value);
    public void SetVelocityY(int value) => anim?.SetFloat(VELOCITYY, value);
    public void SetIsAttackAnim(bool value) => anim?.SetBool(ISATTACK, value);
    public void SetFallAnim(bool value) => anim?.SetBool(FALL, value);
    public void SetDashAnim(bool value) => anim?.SetBool(DASH, value);
    public void SetJumpAnim(bool value)
    {
        if (anim is null) return;
        anim.SetBool(JUMP, value);
        if (value) anim.SetTrigger(JUMPSTART);
    }
    public void SetDieAnim() => anim?.SetTrigger(DIE);
    public void SetWinAnim() => anim?.SetTrigger(WIN);

    /// <summary>Armed characters use the armed state machine; set every frame, so a swap costs nothing when
    /// nothing changed.</summary>
    public void SetRuntimeAnimatorController(int id)
    {
        if (anim is null) return;
        var wanted = id != 0 ? animWeapon : animNormal;
        if (wanted is not null && !ReferenceEquals(anim.Controller, wanted)) anim.Controller = wanted;
    }

    /// <summary>After a revive the figure stands up again instead of staying in its death pose.</summary>
    public void Revived()
    {
        if (anim is null) return;
        anim.ResetTrigger(DIE);
        anim.Play(PlayerAnimatorStates.Idle);
    }
}
