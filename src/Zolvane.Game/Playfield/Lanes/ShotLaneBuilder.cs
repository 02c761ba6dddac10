using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// A shot lane: two upright rails in the theme's wall style with a rubber post at each end, an arrow
/// lamp between them and the sensor at the lane's top. <c>Size</c> is the lane's width between the rail
/// centres and its length; <c>Count</c> the points of the first shot made.
/// </summary>
public static class ShotLaneBuilder
{
    public static Template Build(ElementData d, ThemeContext t)
    {
        var size = d.Size ?? new Vector2(1.7f, 2.4f);
        var half = new Vector2(MathF.Max(size.X, 1.5f) * 0.5f, MathF.Max(size.Y, 1.2f) * 0.5f);
        var lamp = t.Color(d.Color, "rollover");
        var off = t.Palette["rolloverOff"];
        var value = Math.Max(1, d.Count ?? 2500);
        return new Template(BumperBuilder.Named(d, "ShotLane"), root =>
        {
            root.Layer = ThemeLayers.Device;
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * half.X;
                WallArt.Wall(root, side < 0 ? "left rail" : "right rail",
                    new WallLineData { Points = [new(x, -half.Y), new(x, half.Y)], Bounce = 0.3f }, t);
                WallArt.Post(root, new PostData { At = new Vector2(x, half.Y), Radius = 0.2f }, t);
                WallArt.Post(root, new PostData { At = new Vector2(x, -half.Y), Radius = 0.2f }, t);
            }
            // The sensor spans the lane near its top: a ball has come all the way up when it crosses it.
            var sensor = root.AddComponent<BoxCollider2D>();
            sensor.Size = new Vector2(half.X * 2f - 0.4f, 0.4f);
            sensor.Offset = new Vector2(0f, half.Y * 0.55f);
            sensor.IsTrigger = true;

            var idle = ArtKit.Flat(root, "idle", DepthOrder.TABLE, DepthOrder.INSERT + 2);
            Arrow(idle, half, ArtKit.Darken(off, 0.2f), ArtKit.Lighten(off, 0.25f));
            var lit = ArtKit.Flat(root, "lit", DepthOrder.TABLE, DepthOrder.INSERT + 2);
            lit.Glow(Vector2.Zero, half.Y * 1.6f, lamp.WithAlpha((byte)140));
            Arrow(lit, half, lamp, Color.White);
            lit.GameObject.SetActive(false);

            var lane = root.AddComponent<ShotLane>();
            lane.Value = value;
            lane.m_Idle = idle.GameObject;
            lane.m_Lit = lit.GameObject;
            // Room round the lane: more than a ball's width beyond the rails and both ends.
            ArtKit.Footprint(root, d.Footprint, new FootprintData
            {
                UseBox = true, Size = new Vector2(half.X * 2f + 2.2f, half.Y * 2f + 2.0f), Radius = half.Y + 1f, CreateCollider = true,
            }, t);
        });
    }

    private static void Arrow(ArtRenderer a, Vector2 half, Color color, Color rim)
    {
        var w = half.X * 0.45f;
        var h = half.Y * 0.6f;
        Vector2[] arrow = [new(-w, -h), new(w, -h), new(w, h * 0.2f), new(0, h), new(-w, h * 0.2f)];
        a.Polygon(arrow, rim);
        a.Polygon(arrow.Select(p => p * 0.8f).ToArray(), color);
    }
}
