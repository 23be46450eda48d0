using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;
using InputFacade = Cagebreaker.Engine.Input.Input;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The player's controller: turns the merged input into motion of the body (run, counted jumps, dash, down
/// attack, wall slide and wall jump) on the physics step, and senses, bashes and attacks every frame. The
/// bash and the combo live in their own files of this class.
/// </summary>
public sealed partial class CharacterMovement2D : Behaviour
{
    public InputManager? inputManager;
    public AnimationController? animationController;
    public PlayerFxController? playerFxController;
    public Rigidbody2D? rig;
    public Collider2D? charCollider;
    public Player? player;

    public float speedMove = 320f;
    public float speedMoveAttack = 160f;
    public float jumpForce = 13f;
    public float downForce = 24f;
    public float dashFource = 20f;
    public float timeDash = 0.18f;
    public float timeResetDash = 0.55f;
    public float airMoveSpeed;
    public int countJump = 2;
    public int groundLayer = Layers.Mask(Layers.Ground);
    public Transform? groundCheckPoint;
    public Vector2 groundCheckSize = new(0.5f, 0.12f);

    /// <summary>How long the body hangs in the air before a down attack drives it into the ground.</summary>
    public float downHangTime = 0.12f;

    public bool grounded;
    public bool canJump;
    public float XDirectionalInput;
    public bool facingRight = true;
    public bool isMoving;
    public bool animJump;
    public bool animDown;
    public bool canDown;
    public bool canControll = true;
    public int currenCountJump;
    public bool isDashing;
    public bool canDash = true;
    public float currentTimeDash;
    public float speed;

    public int idWeapon;
    public float directionChar = 1f;
    public bool canMove = true;
    public Rig? skeletonAnimator;
    public Skeleton? skeleton;
    public float disTnaceRay;

    /// <summary>Draws the second jump's counter (1 or 2, the air-jump variant); seeded so runs repeat.</summary>
    public Random jumpRandom = new(17);

    private float _gravityScale = 3f;
    private Action? _dashEnd;
    private Action? _dashReset;
    private Action? _dashHit;
    private Action? _attackHit;
    private Action? _downLaunch;
    private readonly Collider2D[] _probe = new Collider2D[4];
    private long _inputFrame = -1;
    private bool _inputHeld;
    // Frame times (the press and the ground check are both seen per frame) of the last frame on the ground and of
    // a jump pressed with no jump left, for the ledge-grace and jump-buffer assists.
    private float _groundedAt = float.NegativeInfinity;
    private float _jumpBufferedAt = float.NegativeInfinity;

    public int _idWeapon { get => idWeapon; set => idWeapon = value; }

    protected override void Awake()
    {
        inputManager ??= GetComponent<InputManager>();
        animationController ??= GetComponent<AnimationController>();
        playerFxController ??= GetComponent<PlayerFxController>();
        rig ??= GetComponent<Rigidbody2D>();
        charCollider ??= GetComponent<Collider2D>();
        skeletonAnimator ??= GetComponentInChildren<Rig>();
        _dashEnd = DashEnd;
        _dashReset = DashReset;
        _dashHit = DashHitTest;
        _attackHit = AttackHitTest;
        _downLaunch = DownAttack;
    }

    protected override void Start()
    {
        if (Runtime.Current is { } runtime) runtime.TargetFrameRate = 60;
        bashTimeReset = bashTime;
        wallJumpAngle = wallJumpAngle.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(wallJumpAngle);
        // For the first moments of a level the character is still "recovering" from an attack: slow and unable
        // to strike, so a held attack from the previous screen does not fire at once.
        timeCowdownAttack = timeAttack;
        if (rig is not null) _gravityScale = rig.gravityScale;
        player = GetComponent<Player>() ?? (Player.HasInstance ? Player.Instance : null);
        skeleton = skeletonAnimator is { HasSkeleton: true } r ? r.Skeleton : null;
        player?.playerInform?.Init(this);
    }

    // The ledge-grace assist: just after walking off a ledge, the ground jump is still there.
    private bool InLedgeGrace => GameSettings.LedgeGrace && Time.frameTime - _groundedAt <= GameSettings.LedgeGraceSeconds + 1e-4f;

    private bool Idle => player is { isDeath: true } || RunState.Current.isWin;

    protected override void Update()
    {
        if (Idle) return;
        ReadInput();
        CheckWorld();
        Bash();
        CheckAttack();
        animationController?.SetRuntimeAnimatorController(idWeapon);
    }

    protected override void FixedUpdate()
    {
        if (Idle) return;
        ReadInput();
        if (!canControll || isBashing) return;
        Movement();
    }

    // The frame's input is read once, by the frame's first physics step (the input is sampled before the
    // steps, so a press moves the body in the step of the frame it was made in), or by Update in a frame that
    // has no step, so a press shorter than a step still counts. Once per frame: a frame that runs two steps
    // acts on a press once.
    private void ReadInput()
    {
        var frame = Time.frameCount;
        if (_inputFrame == frame) return;
        _inputFrame = frame;
        _inputHeld = RunState.Current.hold.InputHeld;
        inputManager?.Merge(_inputHeld);
        InputController();
        if (!_inputHeld) return;
        // Nothing asked for while the game was held is kept for later.
        canJump = false;
        canDown = false;
        if (isDashing && canControll) isDashing = false;
        _bashPressedAt = float.NegativeInfinity;
        CancelAim();
    }

    private void CheckWorld()
    {
        grounded = Overlaps(groundCheckPoint, groundCheckSize, groundLayer);
        isTouchingWall = Overlaps(wallCheckPoint, wallCheckSize, wallLayer);
        if (grounded)
        {
            if (animDown)
            {
                animDown = false;
                CameraShake.Shakedown(0.2f, 0.6f);
                Engine.Pooling.Pool.Get(Constants.POOL.DOWN_FX, groundCheckPoint?.position ?? transform.position);
                playerFxController?.FxStrike((groundCheckPoint?.position ?? transform.position) + new System.Numerics.Vector2(0f, 0.15f), false, directionChar);
            }
            if (!canControll && !isDashing)
            {
                canControll = true;
                if (rig is not null) rig.bodyType = RigidbodyType2D.Dynamic;
            }
            if (currenCountJump != 0)
            {
                currenCountJump = 0;
                playerFxController?.FxLand();
                // The jump-buffer assist: a press that found no jump left just before landing jumps now.
                if (GameSettings.JumpBuffer && Time.frameTime - _jumpBufferedAt <= GameSettings.JumpBufferSeconds + 1e-4f && canControll)
                    canJump = true;
                _jumpBufferedAt = float.NegativeInfinity;
            }
            _groundedAt = Time.frameTime;
            animationController?.SetJumpAnim(false);
        }
        else if (currenCountJump == 0 && !InLedgeGrace)
        {
            // Walking off a ledge uses up the ground jump (with the ledge-grace assist, once the grace is over).
            currenCountJump = 1;
        }
        animationController?.SetFallAnim(!grounded);
    }

    private bool Overlaps(Transform? point, Vector2 size, int mask)
    {
        if (point is null || mask == 0) return false;
        var count = Physics2D.OverlapBoxAll(point.position, size, 0f, _probe, mask);
        for (var i = 0; i < count; i++)
        {
            var found = _probe[i];
            if (ReferenceEquals(found.attachedRigidbody, rig)) continue;
            // The feet pass through a one-way platform on the way up; it is ground only once it holds them.
            if (found.oneWay && (rig is null || !rig.IsTouching(found))) continue;
            return true;
        }
        return false;
    }

    private void InputController()
    {
        if (inputManager is null) return;
        if (inputManager.dash)
        {
            if (canDash && canControll) isDashing = true;
        }
        else if (inputManager.leftMove)
        {
            XDirectionalInput = -1f;
            directionChar = -1f;
        }
        else if (inputManager.rightMove)
        {
            XDirectionalInput = 1f;
            directionChar = 1f;
        }
        else XDirectionalInput = 0f;

        if (inputManager.jump && !grounded && currenCountJump == 0 && !InLedgeGrace) currenCountJump = 1;
        if (inputManager.jump && currenCountJump < countJump) canJump = true;
        // A kick off a wall needs no jump left: it is how a player who spent both jumps reaching the wall goes on.
        else if (inputManager.jump && isTouchingWall && !grounded) canJump = true;
        else if (inputManager.jump && !grounded) _jumpBufferedAt = Time.frameTime;

        // A down press in the air starts the down attack; on the ground it does nothing.
        if (!_inputHeld && !grounded && canControll && !isDashing && !animDown && InputFacade.GetActionDown(GameAction.Down)) canDown = true;
    }

    private void Movement()
    {
        if (rig is null) return;
        if (canMove && !isTouchingWall && _wallJumpLock <= 0f)
            rig.velocity = new Vector2(Time.PerStep(XDirectionalInput * speed), rig.velocity.Y);
        if (_wallJumpLock > 0f) _wallJumpLock -= Time.fixedDeltaTime;
        animationController?.SetSpeedAnim(MathF.Abs(XDirectionalInput));
        if ((XDirectionalInput < 0f && facingRight) || (XDirectionalInput > 0f && !facingRight)) Flip();

        WallSlide();
        if (canJump && isTouchingWall && !grounded) WallJump();

        if (canJump && currenCountJump < countJump && !isWallSliding)
        {
            if (inputManager is not null)
            {
                inputManager.jumpClick = false;
                inputManager.jump = false;
            }
            playerFxController?.FxJump(grounded);
            Jump();
            animJump = true;
            var r = 1f + (float)jumpRandom.NextDouble();
            if (currenCountJump == 1) currenCountJump = r < 1.5f ? 1 : 2;
            animationController?.SetVelocityY(currenCountJump);
            canJump = false;
            currenCountJump += 1;
            animationController?.SetJumpAnim(true);
        }

        // A press kept for a wall kick that the step did not make is not kept for later.
        if (canJump && currenCountJump >= countJump) canJump = false;

        if (canDown)
        {
            canControll = false;
            animDown = true;
            canDown = false;
            rig.bodyType = RigidbodyType2D.Kinematic;
            rig.velocity = Vector2.Zero;
            Invoke(nameof(DownAttack), _downLaunch!, downHangTime);
        }

        if (isDashing && canControll && canDash)
        {
            AudioManager.Current?.Play(PlayerSounds.PlayerDash);
            playerFxController?.FxDash(grounded, directionChar);
            canMove = false;
            // The dash holds its height: no gravity and no vertical speed until it ends.
            rig.gravityScale = 0f;
            canControll = false;
            canDash = false;
            rig.velocity = new Vector2(directionChar * dashFource, 0f);
            animationController?.SetDashAnim(true);
            Invoke(nameof(DashHitTest), _dashHit!, 0.01f);
            Invoke(nameof(DashEnd), _dashEnd!, timeDash);
            Invoke(nameof(DashReset), _dashReset!, timeResetDash);
        }
    }

    public void Jump()
    {
        AudioManager.Current?.Play(PlayerSounds.PlayerJump);
        if (rig is not null) rig.velocity = new Vector2(rig.velocity.X, jumpForce);
    }

    public void EndJump() => animJump = false;

    public void DownAttack()
    {
        canDown = false;
        animJump = false;
        if (rig is null) return;
        rig.bodyType = RigidbodyType2D.Dynamic;
        rig.velocity = new Vector2(0f, -downForce);
    }

    public void EndDown() { }

    public float JumpHeight() => jumpForce;

    private void DashEnd()
    {
        if (rig is not null) rig.gravityScale = _gravityScale;
        isDashing = false;
        canControll = true;
        canMove = true;
        animationController?.SetDashAnim(false);
    }

    private void DashReset() => canDash = true;

    /// <summary>Arms the character and wears a skin by name.</summary>
    internal void UpdateSkin(string skin)
    {
        idWeapon = 1;
        if (skeletonAnimator is not { HasSkeleton: true } r) return;
        r.Skeleton.SetSkins(skin);
        r.Skeleton.SetToSetupPose();
    }

    /// <summary>Turns the figure and the checks in front of it to the other side.</summary>
    private void Flip()
    {
        facingRight = !facingRight;
        wallJumpDirection = -wallJumpDirection;
        Mirror(wallCheckPoint);
        Mirror(attackPoin);
        Mirror(attackPoinDash);
        if (skeletonAnimator is not null)
        {
            var t = skeletonAnimator.transform;
            var s = t.localScale;
            t.localScale = new Vector2(-s.X, s.Y);
        }
    }

    private static void Mirror(Transform? t)
    {
        if (t is null) return;
        var p = t.localPosition;
        t.localPosition = new Vector2(-p.X, p.Y);
    }
}
