using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>Small helpers the element builders share: art objects in their depth layers, footprints, colours.</summary>
public static class ArtKit
{
    /// <summary>A picture object under <paramref name="parent"/>, drawn flat in a table layer at a fixed order.</summary>
    public static ArtRenderer Flat(GameObject parent, string name, string sortingLayer, int order, Vector2 offset = default)
    {
        EnsureLayers(parent.World);
        var go = parent.CreateChild(name, offset);
        var art = go.AddComponent<ArtRenderer>();
        art.SortingLayer = sortingLayer;
        art.OrderInLayer = order;
        return art;
    }

    /// <summary>
    /// A standing picture: drawn in "middle" and ordered by the height of its element, so lower
    /// elements (and the ball below them) are drawn in front.
    /// </summary>
    public static ArtRenderer Standing(GameObject parent, string name, int offset = 0, bool moving = false, Vector2 at = default)
    {
        EnsureLayers(parent.World);
        var go = parent.CreateChild(name, at);
        var art = go.AddComponent<ArtRenderer>();
        art.SortingLayer = DepthOrder.MIDDLE;
        art.OrderInLayer = DepthOrder.ForHeight(parent.Transform.Position.Y, offset);
        var sorter = go.AddComponent<SpriteZindex>();
        sorter.offset = offset;
        sorter.isMoving = moving;
        return art;
    }

    /// <summary>Adds the placement footprint the element data describes, with the element kind's defaults where it is silent.</summary>
    public static ObjectPlacement Footprint(GameObject root, FootprintData? data, FootprintData defaults, ThemeContext theme)
    {
        var d = data ?? defaults;
        var p = root.AddComponent<ObjectPlacement>();
        p.Radius = d.Radius;
        p.Size = d.Size;
        p.OffsetPosition = d.OffsetPosition;
        p.CenterOnXAxis = d.CenterOnXAxis;
        p.ForceCenteredOnTable = d.ForceCenteredOnTable;
        p.DoNotPlaceInCenterX = d.DoNotPlaceInCenterX;
        p.UseBox = d.UseBox;
        p.MaxObjectAllowedPerTable = Math.Max(0, d.MaxObjectAllowedPerTable);
        p.UseLayerMaskFromTableElementAsset = d.UseLayerMaskFromTableElementAsset;
        p.Layers = (int)(d.UseLayerMaskFromTableElementAsset || d.Layers is null
            ? theme.PlacementLayers
            : ThemeLayers.MaskOf(d.Layers));
        p.KeepColliderValueAsGizmoValue = d.KeepColliderValueAsGizmoValue;
        p.CreateCollider = d.CreateCollider;
        p.GroupSpacing = d.GroupSpacing;
        p.m_ForceBoxForPlacement = d.ForceBoxForPlacement;
        return p;
    }

    /// <summary>A circle footprint default.</summary>
    public static FootprintData Circle(float radius, int maxPerTable = 0) => new() { Radius = radius, CreateCollider = true, MaxObjectAllowedPerTable = maxPerTable };

    /// <summary>A box footprint default.</summary>
    public static FootprintData Box(Vector2 size, Vector2 offset = default, int maxPerTable = 0) =>
        new() { UseBox = true, Size = size, OffsetPosition = offset, Radius = MathF.Max(size.X, size.Y) * 0.5f, CreateCollider = true, MaxObjectAllowedPerTable = maxPerTable };

    public static void EnsureLayers(World world) => DepthOrder.Install(world.Graphics.SortingLayers);

    /// <summary>Points of a regular polygon (or star when <paramref name="inner"/> is set) around the origin.</summary>
    public static Vector2[] Star(int points, float outer, float inner, float rotationDegrees = 90f, Vector2 center = default)
    {
        var n = inner > 0 ? points * 2 : points;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var r = inner > 0 && (i & 1) == 1 ? inner : outer;
            var a = (rotationDegrees + 360f * i / n) * MathF.PI / 180f;
            result[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return result;
    }

    /// <summary>An arrow head pointing along +y, scaled and moved.</summary>
    public static Vector2[] Chevron(Vector2 center, float width, float height, float thickness, float rotationDegrees = 0f)
    {
        var w = width * 0.5f;
        var h = height * 0.5f;
        Vector2[] pts =
        [
            new(-w, -h), new(0, h - thickness), new(w, -h), new(w, -h + thickness), new(0, h), new(-w, -h + thickness),
        ];
        return Transform(pts, center, rotationDegrees);
    }

    /// <summary>Rotates (degrees, counter-clockwise) and moves points.</summary>
    public static Vector2[] Transform(Vector2[] points, Vector2 offset, float rotationDegrees = 0f)
    {
        var a = rotationDegrees * MathF.PI / 180f;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            result[i] = offset + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return result;
    }

    /// <summary>A rectangle as a polygon, rotated about its centre.</summary>
    public static Vector2[] Rect(Vector2 center, Vector2 size, float rotationDegrees = 0f)
    {
        var h = size * 0.5f;
        return Transform([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], center, rotationDegrees);
    }

    /// <summary>A capsule (stadium) outline between two points.</summary>
    public static Vector2[] Capsule(Vector2 a, Vector2 b, float radius, int segments = 10)
    {
        var d = b - a;
        var len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector2.UnitY;
        var angle = MathF.Atan2(dir.Y, dir.X);
        var pts = new List<Vector2>(segments * 2 + 2);
        for (var i = 0; i <= segments; i++)
        {
            var t = angle - MathF.PI / 2 + MathF.PI * i / segments;
            pts.Add(b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
        }
        for (var i = 0; i <= segments; i++)
        {
            var t = angle + MathF.PI / 2 + MathF.PI * i / segments;
            pts.Add(a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
        }
        return pts.ToArray();
    }

    /// <summary>Points along an arc (degrees, counter-clockwise).</summary>
    public static Vector2[] Arc(Vector2 center, float radius, float startDegrees, float endDegrees, int segments)
    {
        var pts = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + (endDegrees - startDegrees) * i / segments) * MathF.PI / 180f;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>A convex or concave polygon cut to an axis-aligned rectangle (decoration that must stay inside its section).</summary>
    public static Vector2[] ClipToRect(Vector2[] polygon, Vector2 min, Vector2 max)
    {
        var pts = new List<Vector2>(polygon);
        pts = ClipEdge(pts, p => p.X >= min.X, (a, b) => Cross(a, b, (min.X - a.X) / (b.X - a.X)));
        pts = ClipEdge(pts, p => p.X <= max.X, (a, b) => Cross(a, b, (max.X - a.X) / (b.X - a.X)));
        pts = ClipEdge(pts, p => p.Y >= min.Y, (a, b) => Cross(a, b, (min.Y - a.Y) / (b.Y - a.Y)));
        pts = ClipEdge(pts, p => p.Y <= max.Y, (a, b) => Cross(a, b, (max.Y - a.Y) / (b.Y - a.Y)));
        return pts.ToArray();
    }

    private static Vector2 Cross(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    private static List<Vector2> ClipEdge(List<Vector2> input, Func<Vector2, bool> inside, Func<Vector2, Vector2, Vector2> cut)
    {
        var output = new List<Vector2>(input.Count + 4);
        for (var i = 0; i < input.Count; i++)
        {
            var current = input[i];
            var previous = input[(i + input.Count - 1) % input.Count];
            var cin = inside(current);
            var pin = inside(previous);
            if (cin)
            {
                if (!pin) output.Add(cut(previous, current));
                output.Add(current);
            }
            else if (pin)
            {
                output.Add(cut(previous, current));
            }
        }
        return output;
    }

    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black.WithAlpha(c.A), t);
}
