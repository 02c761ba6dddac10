using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The level banner's pop-up: on its trigger the banner springs up from small, overshoots, settles,
/// stays a moment and shrinks away fading. Everything below the object is scaled and faded; when
/// idle its renderers are hidden. Runs on game time, so it waits while the game is paused.
/// </summary>
public sealed class BannerAnimator : Component
{
    public const string SHOW_TRIGGER = "showLevel";

    private const float POP = 0.16f;
    private const float SETTLE = 0.26f;
    private const float HOLD_END = 1.6f;
    private const float END = 1.9f;
    private const float START_SCALE = 0.3f;
    private const float OVERSHOOT = 1.14f;
    private const float END_SCALE = 0.82f;

    private readonly List<Renderer2D> _renderers = new();
    private readonly List<Color> _tints = new();
    private float _time = -1f;
    private Vector2 _baseScale = Vector2.One;

    /// <summary>The trigger that plays the pop-up.</summary>
    public static readonly int ShowTriggerId = StringToHash(SHOW_TRIGGER);

    public bool IsPlaying => _time >= 0f;

    /// <summary>Seconds since the pop-up started; negative when idle.</summary>
    public float PlayTime => _time;

    /// <summary>A stable number for a trigger name (FNV-1a), so names can be compared once.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var ch in name ?? string.Empty) hash = (hash ^ ch) * 16777619;
            return hash;
        }
    }

    public void SetTrigger(int id)
    {
        if (id != ShowTriggerId)
        {
            Log.Warning($"[Readouts] Banner '{Name}' has no trigger {id}.");
            return;
        }
        Collect();
        _time = 0f;
        Apply();
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    protected override void Awake()
    {
        _baseScale = Transform.LocalScale;
        Collect();
        SetShown(false);
    }

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += World.Time.DeltaTime;
        Apply();
    }

    private void Collect()
    {
        // Keep each renderer's own tint as the full-strength colour.
        if (_renderers.Count > 0) return;
        GameObject.GetComponentsInChildren(true, _renderers);
        foreach (var r in _renderers) _tints.Add(r.Tint);
    }

    private void Apply()
    {
        if (_time >= END)
        {
            _time = -1f;
            SetShown(false);
            Transform.LocalScale = _baseScale;
            return;
        }
        float scale, alpha;
        if (_time < POP)
        {
            var t = _time / POP;
            scale = START_SCALE + (OVERSHOOT - START_SCALE) * (1f - (1f - t) * (1f - t));
            alpha = t;
        }
        else if (_time < SETTLE)
        {
            var t = (_time - POP) / (SETTLE - POP);
            scale = OVERSHOOT + (1f - OVERSHOOT) * t;
            alpha = 1f;
        }
        else if (_time < HOLD_END)
        {
            scale = 1f;
            alpha = 1f;
        }
        else
        {
            var t = (_time - HOLD_END) / (END - HOLD_END);
            scale = 1f + (END_SCALE - 1f) * t * t;
            alpha = 1f - t;
        }
        Transform.LocalScale = _baseScale * scale;
        SetShown(true, alpha);
    }

    private void SetShown(bool shown, float alpha = 1f)
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed) continue;
            r.Visible = shown;
            var tint = _tints[i];
            r.Tint = tint.WithAlpha((byte)MathF.Round(tint.A * Math.Clamp(alpha, 0f, 1f)));
        }
    }
}
