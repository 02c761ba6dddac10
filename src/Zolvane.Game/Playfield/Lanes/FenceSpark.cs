using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>The crackle of an electric fence: a jagged bolt between its posts, redrawn a few times a second.</summary>
public sealed class FenceSpark : Component
{
    private const int SEGMENTS = 9;
    private const float INTERVAL = 0.07f;

    public float HalfWidth = 0.6f;
    public float Amplitude = 0.18f;
    public Color Color = Color.Cyan;
    public Color Glow = Color.Cyan;

    // Its own source: the crackle must not move the game's random sequence.
    private readonly Random _jitter = new(7);
    private readonly Vector2[] _pts = new Vector2[SEGMENTS + 1];
    private ArtRenderer? _art;
    private ArtRenderer? _drawnOn;
    private float _next;

    protected override void Awake() => Redraw();

    protected override void Update()
    {
        if (World.Time.GameTime < _next) return;
        _next = (float)World.Time.GameTime + INTERVAL;
        Redraw();
    }

    /// <summary>Draws a new bolt: the same three strokes over one set of points, moved in place (no garbage per bolt).</summary>
    public void Redraw()
    {
        _art ??= GetComponent<ArtRenderer>();
        if (_art == null) return;
        for (var i = 0; i <= SEGMENTS; i++)
        {
            var x = -HalfWidth + 2f * HalfWidth * i / SEGMENTS;
            var y = i == 0 || i == SEGMENTS ? 0f : (float)(_jitter.NextDouble() * 2.0 - 1.0) * Amplitude;
            _pts[i] = new Vector2(x, y);
        }
        if (_drawnOn == _art)
        {
            _art.MarkChanged();
            return;
        }
        _drawnOn = _art;
        // Its points move in place, so its strokes are its own.
        _art.ShareShapes = false;
        _art.Clear();
        _art.Polyline(_pts, 0.3f, Glow, false, BlendMode.Additive);
        _art.Polyline(_pts, 0.09f, Color);
        _art.Polyline(_pts, 0.035f, Color.White);
    }
}
