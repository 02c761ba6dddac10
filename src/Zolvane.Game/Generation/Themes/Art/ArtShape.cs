using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>One drawing call of an <see cref="ArtRenderer"/>, in the renderer's local space.</summary>
public sealed class ArtShape
{
    public ArtShapeKind Kind { get; init; }
    public Vector2 Center { get; init; }
    public float Radius { get; init; }
    public float InnerRadius { get; init; }
    public Vector2 Size { get; init; }
    public float Thickness { get; init; }
    public float StartAngle { get; init; }
    public float EndAngle { get; init; } = 360f;
    public bool Closed { get; init; }
    public Vector2[] Points { get; init; } = [];
    public string Text { get; set; } = "";

    private Color _color = Color.White;
    private bool _visible = true;

    /// <summary>Counts changes to what a kept mesh bakes in (colour, visibility), so renderers see them.</summary>
    internal int Version { get; private set; }

    /// <summary>The face of a text layer.</summary>
    public Engine.Text.FontFace Face { get; init; } = Engine.Text.FontFace.Lcd;
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Version++;
        }
    }
    public BlendMode Blend { get; init; } = BlendMode.Alpha;

    /// <summary>Hidden layers are skipped (lamps that blink without a second renderer).</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            Version++;
        }
    }

    /// <summary>The local rectangle this call stays inside.</summary>
    public Bounds2D Bounds
    {
        get
        {
            switch (Kind)
            {
                case ArtShapeKind.Circle:
                case ArtShapeKind.Ring:
                case ArtShapeKind.Glow:
                    return new Bounds2D(Center - new Vector2(Radius), Center + new Vector2(Radius));
                case ArtShapeKind.RoundedBox:
                case ArtShapeKind.RoundedBoxOutline:
                {
                    var half = Size * 0.5f + new Vector2(Thickness * 0.5f);
                    return new Bounds2D(Center - half, Center + half);
                }
                case ArtShapeKind.Text:
                {
                    // Text is measured only when drawn; a generous box keeps it from being culled early.
                    var half = new Vector2(MathF.Max(1, Text.Length) * Radius * 0.35f + Radius, Radius);
                    return new Bounds2D(Center - half, Center + half);
                }
                default:
                {
                    var b = Bounds2D.Empty;
                    foreach (var p in Points) b = b.Encapsulate(p);
                    var pad = Thickness * 0.5f;
                    if (Kind == ArtShapeKind.Spline && !b.IsEmpty) pad += MathF.Max(b.Size.X, b.Size.Y) * 0.15f;
                    return b.IsEmpty ? b : b.Expand(pad);
                }
            }
        }
    }
}
