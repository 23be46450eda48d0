using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;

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
    private WaitForSeconds? _lie, _step;

    public bool Faded { get; private set; }

    protected override void Awake()
    {
        ragdoll ??= GetComponent<Ragdoll>();
        skeletonAnim ??= GetComponent<Rig>();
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
        if (!_pending) return;
        _pending = false;
        Init();
    }

    /// <summary>Goes limp, is launched and starts the fade.</summary>
    public void Init()
    {
        transform.localScale = new Vector2(initialFlipX ? -1f : 1f, 1f);
        dir = initialFlipX ? 1f : -1f;
        // The launch is a per-step velocity like the walking speeds (50 is 1 m/s); the ragdoll takes an
        // impulse, so it is scaled by the body's rough mass.
        ragdoll?.Activate(new Vector2(dir * launchVelocity.X, launchVelocity.Y) * (Time.PerStep(1f) * launchMass));
        StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return _lie ??= new WaitForSeconds(lieSeconds);
        var t = 0f;
        var a = 1f;
        do
        {
            t += 0.05f;
            a -= 0.1f;
            if (skeletonAnim is not null) skeletonAnim.Tint = new Color(255, 255, 255, (byte)Math.Clamp(a * 255f, 0f, 255f));
            yield return _step ??= new WaitForSeconds(fadeStep);
        } while (t <= 0.5f + 1e-4f && a > 0.001f);
        Faded = true;
        ContentMgr.Despaw(gameObject, 0f);
    }
}
