using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// Paints the rolling ball of a ball cosmetic. Each cosmetic carries a few markings on its surface
/// (sheen flecks, a number disc, lava blobs, land, an iris, stars); every frame turns the sphere a step
/// further about a tilted axis and draws the markings that face the viewer, foreshortened towards the
/// rim, under a fixed light, so the roll reads on screen while the highlight stays put.
/// </summary>
public static class BallArt
{
    public const int FRAME_COUNT = 16;

    // The roll axis leans so markings cross the ball diagonally, as on a tilted table.
    private static readonly Vector3 s_axis = Vector3.Normalize(new Vector3(1f, 0.35f, 0.25f));

    private readonly record struct Marking(Vector3 Direction, float Size, Color Color, string Label = "");

    /// <summary>The frames of one turn of <paramref name="data"/>'s ball (the plain steel ball when null).</summary>
    public static BallFrame[] Frames(BallData? data, float radius, int count = FRAME_COUNT)
    {
        data ??= new BallData();
        count = Math.Max(1, count);
        var baseColor = ColorOr(data.baseColor, new Color(201, 206, 214));
        var shade = ColorOr(data.shadeColor, new Color(75, 82, 96));
        var highlight = ColorOr(data.highlightColor, Color.White);
        var accent = ColorOr(data.accentColor, new Color(143, 152, 168));
        var detail = ColorOr(data.detailColor, new Color(230, 233, 238));
        Color? glow = Color.TryParseHex(data.glowColor, out var g) ? g : null;
        var markings = MarkingsFor(data.ballTemplate, accent, detail);

        var frames = new BallFrame[count];
        for (var i = 0; i < count; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(s_axis, MathF.Tau * i / count);
            var shapes = new List<ArtShape>(markings.Length + 6);
            if (glow is { } halo) shapes.Add(Shape(ArtShapeKind.Glow, Vector2.Zero, radius * 1.9f, halo, BlendMode.Additive));
            shapes.Add(Shape(ArtShapeKind.Circle, Vector2.Zero, radius, shade));
            shapes.Add(Shape(ArtShapeKind.Circle, new Vector2(-0.04f, 0.04f) * radius, radius * 0.9f, baseColor));
            foreach (var m in markings) AddMarking(shapes, m, turn, radius);
            // Fixed light from the upper left: a soft shaded side, then the specular spot.
            shapes.Add(Shape(ArtShapeKind.Ring, Vector2.Zero, radius, shade.WithAlpha(0.55f), inner: radius * 0.78f, start: 200f, end: 340f));
            shapes.Add(Shape(ArtShapeKind.Glow, new Vector2(-0.35f, 0.38f) * radius, radius * 0.55f, highlight.WithAlpha(0.45f), BlendMode.Additive));
            shapes.Add(Shape(ArtShapeKind.Circle, new Vector2(-0.33f, 0.36f) * radius, radius * 0.17f, highlight));
            frames[i] = new BallFrame(shapes, radius);
        }
        return frames;
    }

    private static void AddMarking(List<ArtShape> shapes, Marking m, Quaternion turn, float radius)
    {
        var d = Vector3.Transform(m.Direction, turn);
        if (d.Z <= 0.05f) return; // behind the ball or edge-on
        // Nearer the rim a marking shrinks and fades into the shading.
        var facing = MathF.Min(1f, d.Z * 1.6f);
        var center = new Vector2(d.X, d.Y) * radius * 0.86f;
        var size = radius * m.Size * (0.35f + 0.65f * d.Z);
        shapes.Add(Shape(ArtShapeKind.Circle, center, size, m.Color.WithAlpha(m.Color.A / 255f * facing)));
        if (m.Label.Length > 0 && d.Z > 0.45f)
            shapes.Add(new ArtShape { Kind = ArtShapeKind.Text, Text = m.Label, Center = center, Radius = size * 1.35f, Color = Color.Black.WithAlpha(facing) });
    }

    private static Marking[] MarkingsFor(string? template, Color accent, Color detail)
    {
        switch (template)
        {
            case "eightball":
                return [new(Dir(0f, 0.2f), 0.42f, accent, "8")];
            case "eyeball":
                return [new(Dir(0f, 0.1f), 0.48f, accent), new(Dir(0f, 0.1f), 0.24f, detail)];
            case "lava":
                return Spread(7, 0.26f, accent, 0.3f).Concat(Spread(5, 0.12f, detail, 1.7f)).ToArray();
            case "frost":
                return Spread(11, 0.12f, accent.WithAlpha(0.9f), 0.2f);
            case "planet":
                return Spread(5, 0.34f, accent, 0.6f).Concat(Spread(4, 0.14f, detail.WithAlpha(0.8f), 2.1f)).ToArray();
            case "galaxy":
                return Spread(3, 0.36f, accent.WithAlpha(0.6f), 0.9f).Concat(Spread(12, 0.06f, detail, 0.4f)).ToArray();
            case "chrome":
                return Spread(4, 0.2f, accent.WithAlpha(0.55f), 0.5f).Concat(Spread(3, 0.09f, detail.WithAlpha(0.7f), 1.3f)).ToArray();
            default:
                // A steel ball shows only faint flecks in its polish.
                return Spread(6, 0.13f, accent.WithAlpha(0.5f), 0.7f);
        }
    }

    // Evenly spread directions on the sphere (a golden-angle spiral), so markings never bunch up.
    private static Marking[] Spread(int n, float size, Color color, float phase)
    {
        var result = new Marking[n];
        for (var i = 0; i < n; i++)
        {
            var y = 1f - 2f * (i + 0.5f) / n;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var a = phase + i * 2.39996f;
            result[i] = new Marking(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), size, color);
        }
        return result;
    }

    private static Vector3 Dir(float x, float y) => Vector3.Normalize(new Vector3(x, y, 1f));

    private static ArtShape Shape(ArtShapeKind kind, Vector2 center, float radius, Color color, BlendMode blend = BlendMode.Alpha,
        float inner = 0f, float start = 0f, float end = 360f) =>
        new() { Kind = kind, Center = center, Radius = radius, InnerRadius = inner, StartAngle = start, EndAngle = end, Color = color, Blend = blend };

    private static Color ColorOr(string? hex, Color fallback) => Color.TryParseHex(hex, out var c) ? c : fallback;
}
