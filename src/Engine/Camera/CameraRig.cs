using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Camera;

/// <summary>
/// The game's orthographic camera: follows a target with damping in LateUpdate, stays inside the level's
/// bounds, zooms, and shakes. Shakes are named presets (by index or name) that fade out over their
/// duration, plus a constant rumble that runs until stopped; the player's "screen shake" setting turns
/// them all off. The shake only moves the picture, never the rig's own position, so following stays smooth.
/// </summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>The settings key of the player's screen-shake switch (1 on, 0 off; on when absent).</summary>
    public const string ScreenShakeKey = "screen_shake";

    /// <summary>How many metres of the level fit the height of the picture at zoom 1.</summary>
    public float ViewHeight = 11.25f;

    /// <summary>How fast the rig closes on its target: the share of the gap left after one second is e^-sharpness.</summary>
    public float FollowSharpness = 6f;

    /// <summary>Where the rig looks relative to the target (a little ahead of and above the player).</summary>
    public Vector2 Offset = new(0f, 1.5f);

    /// <summary>Ordinary shakes. 0 is the light hit shake, 1 the heavy one.</summary>
    public ShakePreset[] Presets =
    {
        new("light", 0.12f, 0.2f, 28f),
        new("heavy", 0.35f, 0.45f, 20f),
    };

    /// <summary>Constant shakes (rumbles). 0 is the arena wall's rumble.</summary>
    public ShakePreset[] ConstantPresets =
    {
        new("rumble", 0.07f, 0f, 24f),
    };

    private Func<CameraView>? _viewSource;
    private Random _random = new(1);
    private float _zoom = 1f;
    private float _shakeStrength, _shakeTime, _shakeDuration, _shakeFrequency;
    private float _constantStrength, _constantFrequency, _constantFade, _constantFadeTime;
    private float _phase;
    private Vector2 _seedA, _seedB;

    /// <summary>The rig the world is drawn from: the last one enabled in the runtime running on this thread.</summary>
    public static CameraRig? Main
    {
        get => Runtime.Current?.mainCamera;
        private set
        {
            if (Runtime.Current is { } runtime) runtime.mainCamera = value;
        }
    }

    public Transform? Target { get; set; }

    /// <summary>The area the camera's view stays inside, in metres (x, y the bottom-left corner); null for none.</summary>
    public RectF? Bounds { get; set; }

    /// <summary>1 is normal; 2 shows half as much of the level, twice as big.</summary>
    public float Zoom
    {
        get => _zoom;
        set => _zoom = Math.Clamp(value, 0.1f, 10f);
    }

    public float PixelsPerMetre => Screen.height / ViewHeight * _zoom;

    /// <summary>The shake's displacement this frame, in metres.</summary>
    public Vector2 ShakeOffset { get; private set; }

    public bool IsShaking => _shakeTime < _shakeDuration || _constantStrength > 0f;

    /// <summary>What the renderer draws with: the rig's position plus this frame's shake.</summary>
    public CameraView View => new(transform.position + ShakeOffset, PixelsPerMetre);

    public bool ShakeEnabled => Runtime.Current?.Settings.GetInt(ScreenShakeKey, 1) != 0;

    /// <summary>Seeds the shake's wobble, so a seeded run shakes the same way each time.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Jumps straight to the target, as when a level starts.</summary>
    public void SnapToTarget()
    {
        if (Target == null) return;
        transform.position = Clamp(Target.position + Offset);
    }

    /// <summary>Starts ordinary shake preset <paramref name="index"/>; an unknown index logs a warning and does nothing.</summary>
    public void Shake(int index)
    {
        if ((uint)index >= (uint)Presets.Length)
        {
            Logging.Log.Warning($"There is no camera shake preset {index}.");
            return;
        }
        Shake(Presets[index]);
    }

    public void Shake(string name)
    {
        for (var i = 0; i < Presets.Length; i++)
            if (Presets[i].Name == name)
            {
                Shake(Presets[i]);
                return;
            }
        Logging.Log.Warning($"There is no camera shake preset '{name}'.");
    }

    /// <summary>A shake of its own: a new shake replaces a weaker running one, never a stronger one.</summary>
    public void Shake(ShakePreset preset)
    {
        if (!ShakeEnabled || preset.Duration <= 0f || preset.Strength <= 0f) return;
        var remaining = CurrentImpulse();
        if (remaining > preset.Strength) return;
        _shakeStrength = preset.Strength;
        _shakeDuration = preset.Duration;
        _shakeFrequency = preset.Frequency;
        _shakeTime = 0f;
        Reseed();
    }

    public void StartConstantShake(int index = 0)
    {
        if ((uint)index >= (uint)ConstantPresets.Length)
        {
            Logging.Log.Warning($"There is no constant camera shake preset {index}.");
            return;
        }
        var p = ConstantPresets[index];
        _constantStrength = p.Strength;
        _constantFrequency = p.Frequency;
        _constantFade = _constantFadeTime = 0f;
        Reseed();
    }

    /// <summary>Stops the constant shake, fading it out over <paramref name="fadeSeconds"/>.</summary>
    public void StopConstantShake(float fadeSeconds = 0f)
    {
        if (fadeSeconds <= 0f)
        {
            _constantStrength = 0f;
            return;
        }
        _constantFade = _constantFadeTime = fadeSeconds;
    }

    protected override void OnEnable()
    {
        Main = this;
        _viewSource ??= () => View;
        if (RenderSystem.Current is { } rs) rs.ViewSource = _viewSource;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Main, this)) Main = null;
        if (RenderSystem.Current is { } rs && ReferenceEquals(rs.ViewSource, _viewSource)) rs.ViewSource = null;
    }

    protected override void Start() => SnapToTarget();

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (Target != null)
        {
            var goal = Clamp(Target.position + Offset);
            var keep = MathF.Exp(-FollowSharpness * dt);
            transform.position = Clamp(goal + (transform.position - goal) * keep);
        }
        else if (Bounds != null)
        {
            transform.position = Clamp(transform.position);
        }
        UpdateShake(dt);
    }

    private void UpdateShake(float dt)
    {
        _phase += dt;
        var amount = Vector2.Zero;
        if (_shakeTime < _shakeDuration)
        {
            _shakeTime += dt;
            amount += Wobble(_shakeFrequency) * CurrentImpulse();
        }
        if (_constantStrength > 0f)
        {
            var strength = _constantStrength;
            if (_constantFadeTime > 0f)
            {
                _constantFade -= dt;
                strength *= Math.Max(0f, _constantFade / _constantFadeTime);
                if (_constantFade <= 0f) _constantStrength = 0f;
            }
            amount += Wobble(_constantFrequency) * strength;
        }
        ShakeOffset = ShakeEnabled ? amount : Vector2.Zero;
    }

    private float CurrentImpulse() =>
        _shakeTime >= _shakeDuration ? 0f : _shakeStrength * (1f - _shakeTime / _shakeDuration);

    // Two sines per axis at unrelated rates read as a wobble rather than a buzz; |result| stays within 1.
    private Vector2 Wobble(float frequency)
    {
        var t = _phase * frequency * MathF.Tau;
        return new Vector2(
            0.6f * MathF.Sin(t + _seedA.X) + 0.4f * MathF.Sin(t * 1.7f + _seedB.X),
            0.6f * MathF.Sin(t * 1.13f + _seedA.Y) + 0.4f * MathF.Sin(t * 0.77f + _seedB.Y));
    }

    private void Reseed()
    {
        _seedA = new Vector2((float)_random.NextDouble() * MathF.Tau, (float)_random.NextDouble() * MathF.Tau);
        _seedB = new Vector2((float)_random.NextDouble() * MathF.Tau, (float)_random.NextDouble() * MathF.Tau);
    }

    private Vector2 Clamp(Vector2 centre)
    {
        if (Bounds is not { } b) return centre;
        var halfW = Screen.width / PixelsPerMetre / 2f;
        var halfH = Screen.height / PixelsPerMetre / 2f;
        var x = b.Width <= halfW * 2 ? b.X + b.Width / 2 : Math.Clamp(centre.X, b.X + halfW, b.XMax - halfW);
        var y = b.Height <= halfH * 2 ? b.Y + b.Height / 2 : Math.Clamp(centre.Y, b.Y + halfH, b.YMax - halfH);
        return new Vector2(x, y);
    }
}
