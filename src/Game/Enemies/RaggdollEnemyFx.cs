using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// A dead creature's body from the pool: on its first frame out (after the enemy has said which way it
/// faced) it goes limp, is flung away from the blow, lies still a moment and fades, then goes back to the pool.
/// </summary>
public sealed class RaggdollEnemyFx : Behaviour
{
    public Ragdoll? ragdoll;
    public Rig? skeletonAnim;
    public Vector2 launchVelocity = new(50f, 100f);
    public float dir;

    /// <summary>Set by the dying enemy: it faced left, so its body falls to the right.</summary>
    public bool initialFlipX;

    public float lieSeconds = 1.5f;
    public float fadeStep = 0.1f;

    /// <summary>Roughly what the limbs weigh together, in kilograms.</summary>
    public float launchMass = 12f;

    private bool _pending;

    public bool Faded { get; private set; }

    protected override void Awake()
    {
        ragdoll ??= GetComponent<Ragdoll>();
        skeletonAnim ??= GetComponent<Rig>();
        // The pool makes its bodies as the level loads: their limbs are built then too, not at the first death.
        ragdoll?.Prepare();
    }

    protected override void OnEnable()
    {
        _pending = true;
        Faded = false;
        if (skeletonAnim is not null) skeletonAnim.Tint = Color.White;
    }

    protected override void OnDisable() => ragdoll?.Deactivate();

    protected override void Update()
    {
        if (_pending)
        {
            _pending = false;
            Init();
        }
        StepFade();
    }

    /// <summary>Goes limp, is launched and starts the fade.</summary>
    public void Init()
    {
        transform.localScale = new Vector2(initialFlipX ? -1f : 1f, 1f);
        dir = initialFlipX ? 1f : -1f;
        // The launch is a per-step velocity like the walking speeds (50 is 1 m/s); the ragdoll takes an
        // impulse, so it is scaled by the body's rough mass.
        ragdoll?.Activate(new Vector2(dir * launchVelocity.X, launchVelocity.Y) * (Time.PerStep(1f) * launchMass));
        _clock = 0f;
        _fadeSteps = 0;
    }

    // The fade is timed in Update rather than a coroutine, so a death costs no allocation.
    private float _clock = -1f;
    private int _fadeSteps;

    private void StepFade()
    {
        if (_clock < 0f) return;
        _clock += Time.deltaTime;
        var due = _clock < lieSeconds ? 0 : 1 + (int)((_clock - lieSeconds) / fadeStep);
        while (_fadeSteps < due && _fadeSteps < 10)
        {
            _fadeSteps++;
            var a = 1f - 0.1f * _fadeSteps;
            if (skeletonAnim is not null) skeletonAnim.Tint = new Color(255, 255, 255, (byte)Math.Clamp(a * 255f, 0f, 255f));
        }
        if (_fadeSteps >= 10 && _clock >= lieSeconds + 10 * fadeStep)
        {
            _clock = -1f;
            Faded = true;
            ContentMgr.Despaw(gameObject, 0f);
        }
    }
}
