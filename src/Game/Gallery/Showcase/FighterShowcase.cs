/*
 * Plays the fighter's demo as one endless coroutine that sets goals and then waits for them.
 * Routine sets _runTo and Update moves the fighter there, clearing it on arrival; triggers go to
 * the animator, and Routine waits for Idle; the ragdoll reports rest through _settled. Events in
 * the animation clips come back through OnRigEvent, which spawns effects and starts the jump's
 * movement, so those stay in time with the pose. The effects must be registered with
 * ShowcaseEffects.Register, and the object needs a Rig, Animator and Ragdoll beside this
 * component.
 */
using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>
/// Puts the gallery fighter through its moves on a loop: runs across the stage and back, jumps, cuts a
/// three-hit combo (sparks on each hit, a burst on the finisher), takes two hits (flash and flinch), then
/// falls as a ragdoll, lies still, fades and steps back in.
/// </summary>
public sealed class FighterShowcase : Behaviour
{
    public float RunSpeed = 3.4f;
    public float StageHalfWidth = 3.5f;
    public float JumpHeight = 1.2f;
    public float JumpDistance = 1.2f;
    public float KnockBack = 0.35f;
    public float DeathPushX = 3.5f;
    public float DeathPushY = 4.5f;

    private Rig _rig = null!;
    private Animator _animator = null!;
    private Ragdoll _ragdoll = null!;
    private Bone? _blade;
    private Bone? _footF;
    private Bone? _footB;
    private Vector2 _home;
    private float _facing = 1f;
    /// <summary>
    /// The x to run to, or null when not running. Update leaves the transform alone while it is
    /// null, so the jump and knock-back tweens have it to themselves.
    /// </summary>
    private float? _runTo;
    private int _hits;
    private bool _settled;

    private static readonly WaitForSeconds Beat = new(0.4f);
    private static readonly WaitForSeconds ComboGap = new(0.27f);
    private static readonly WaitForSeconds HurtGap = new(0.5f);
    private static readonly WaitForSeconds LieStill = new(1f);
    private static readonly WaitForSeconds Fade = new(0.5f);
    private WaitUntil? _stopped;
    private WaitUntil? _landed;
    private WaitUntil? _atRest;

    protected override void Awake()
    {
        _rig = GetComponent<Rig>()!;
        _animator = GetComponent<Animator>()!;
        _ragdoll = GetComponent<Ragdoll>()!;
        _stopped = new WaitUntil(() => _runTo is null);
        // True when the animator is back in Idle, not when the feet touch ground, which is why it
        // also ends the combo.
        _landed = new WaitUntil(() => _animator.IsInState("Idle"));
        _atRest = new WaitUntil(() => _settled);
    }

    protected override void Start()
    {
        _home = transform.position;
        // Without a skeleton there are no bones or events to use, so the routine is never started
        // and the fighter just stands.
        if (!_rig.HasSkeleton) return;
        _blade = _rig.Skeleton.FindBone("blade");
        _footF = _rig.Skeleton.FindBone("footF");
        _footB = _rig.Skeleton.FindBone("footB");
        _rig.State.Event += OnRigEvent;
        _ragdoll.Settled += _ => _settled = true;
        StartCoroutine(Routine());
    }

    protected override void Update()
    {
        if (_runTo is not { } target) return;
        var x = transform.position.X;
        var step = RunSpeed * Time.deltaTime;
        // Snaps when the target is within this frame's step, about 0.057 m at 60 frames a second.
        // Otherwise the fighter would overshoot, turn round and jitter about the target without
        // ever clearing _runTo.
        if (MathF.Abs(target - x) <= step)
        {
            transform.position = new Vector2(target, transform.position.Y);
            _runTo = null;
            _animator.SetFloat(FighterController.Speed, 0f);
            return;
        }
        Face(MathF.Sign(target - x));
        transform.position += new Vector2(MathF.Sign(target - x) * step, 0f);
        _animator.SetFloat(FighterController.Speed, 1f);
    }

    private IEnumerator Routine()
    {
        while (true)
        {
            RunTo(_home.X + StageHalfWidth);
            yield return _stopped;
            // Stops 1.4 m left of home, leaving room for the jump and cuts to the right. The run
            // ends facing left, hence the turn below.
            RunTo(_home.X - StageHalfWidth * 0.4f);
            yield return _stopped;
            Face(1f);
            yield return Beat;

            _animator.SetTrigger(FighterController.JumpTrigger);
            yield return _landed;
            yield return Beat;

            // The count picks the effect in OnRigEvent, so it must start from zero for each combo
            // or the first cut would already burst.
            _hits = 0;
            for (var i = 0; i < 3; i++)
            {
                _animator.SetTrigger(FighterController.AttackTrigger);
                // The presses come 0.27 s apart. Whether they chain depends on this gap,
                // ComboWindow and the cut clips' lengths together, so retune them together.
                yield return ComboGap;
            }
            yield return _landed;
            yield return Beat;

            for (var i = 0; i < 2; i++)
            {
                TakeHit();
                yield return HurtGap;
            }

            // Must be cleared before Activate, or the flag left from the last fall would end the
            // wait at once.
            _settled = false;
            _rig.Flash(FighterPalette.Hurt, 0.25f);
            _ragdoll.Activate(new Vector2(-_facing * DeathPushX, DeathPushY), -_facing * 180f);
            yield return _atRest;
            yield return LieStill;
            // The tween's 0.5 s matches the Fade wait; change both together or the body vanishes
            // early or late.
            _rig.TweenColor(FighterPalette.Outline.WithAlpha((byte)0), 0.5f);
            yield return Fade;

            // There is no yield from here to the scale tween, so pose, tint, place and size are
            // all reset in one step.
            _ragdoll.Deactivate();
            _rig.Tint = Engine.Rendering.Color.White;
            transform.position = _home;
            Face(1f);
            _animator.Play("Idle");
            transform.localScale = new Vector2(0.6f, 0.6f);
            // Ends at scale (1, 1), which fits the Face(1f) above. Its 0.35 s finish within the
            // 0.4 s Beat, before the next run calls Face and writes the scale again.
            transform.TweenScale(Vector2.One, 0.35f).SetEase(Ease.OutBack);
            yield return Beat;
        }
    }

    private void RunTo(float x) => _runTo = x;

    private void Face(float direction)
    {
        if (direction == 0f) return;
        _facing = direction;
        var s = transform.localScale;
        // Mirrors by the sign of the x scale. Taking the absolute value first keeps the size and
        // stops repeated calls from flipping it back.
        transform.localScale = new Vector2(MathF.Abs(s.X) * direction, s.Y);
    }

    private void TakeHit()
    {
        _rig.Flash(FighterPalette.Hurt, 0.18f);
        _animator.SetTrigger(FighterController.HurtTrigger);
        // Slides 0.35 m away from the facing side and ends before the 0.5 s HurtGap, so the second
        // hit starts from a settled position. The drift is undone by the return to _home.
        transform.TweenMove(transform.position - new Vector2(_facing * KnockBack, 0f), 0.2f).SetEase(Ease.OutQuad);
    }

    private void OnRigEvent(TrackEntry entry, EventData e)
    {
        switch (e.Name)
        {
            case "hit":
                _hits++;
                // Bone positions are relative to the fighter, so they go through the transform,
                // which also mirrors them when it faces left.
                var tip = _blade is null ? transform.position : transform.TransformPoint(_blade.Tip);
                // Hits 1 and 2 give sparks and the third the burst. The 180 degrees turns the
                // sparks, which fly along +x, to the left.
                Pool.Get(_hits >= 3 ? ShowcaseEffects.Burst : ShowcaseEffects.Sparks, tip, _facing > 0f ? 0f : 180f);
                break;
            case "footstep":
                // The first half of each loop is the front foot's step, the second the back
                // foot's. With a 0.6 s clip at 1.4 s, the remainder 0.2 is under 0.3, so the front
                // foot.
                var foot = entry.TrackTime % entry.Duration < entry.Duration * 0.5f ? _footF : _footB;
                Pool.Get(ShowcaseEffects.Dust, foot is null ? transform.position : transform.TransformPoint(foot.Position));
                break;
            case "takeoff":
                var to = transform.position + new Vector2(_facing * JumpDistance, 0f);
                transform.TweenJump(to, JumpHeight, 1, 0.5f).SetEase(Ease.Linear);
                break;
            case "land":
                Pool.Get(ShowcaseEffects.Dust, transform.position + new Vector2(0.15f, 0f));
                Pool.Get(ShowcaseEffects.Dust, transform.position - new Vector2(0.15f, 0f));
                break;
        }
    }

    /// <summary>The fighter as a prefab: rig with its skins, animator, ragdoll on the dead figure's layer, and
    /// this routine.</summary>
    public static Prefab Prefab(RigData rig, AnimatorController controller) => new("GalleryFighter", go =>
    {
        go.AddComponent<Rig>(r =>
        {
            r.Data = rig;
            r.StartSkins = ["duellist", "sabre"];
            r.StartAnimation = "idle";
            r.SortingOrder = 10;
        });
        go.AddComponent<Animator>(a => a.Controller = controller);
        go.AddComponent<Ragdoll>(r => r.Layer = Layers.DeadPlayer);
        // Comes last so that Awake finds the three components added above.
        go.AddComponent<FighterShowcase>();
    });
}
