/*
 * Keeps three lists of scene objects that Refresh rebuilds and Draw reads, so the scene is
 * searched on a timer instead of on each draw. Draw refreshes when the time is due, then works out
 * the camera's view and a line width, and paints section edges, grids, footprints and spawn points
 * in that order, skipping what lies outside the view. Objects can be destroyed between two
 * refreshes, so the drawing loops test the cached entries again before using them.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// Draws what placement works with over the table: every footprint (its circle or box, solid while it
/// holds its temporary collider), the grid points still free, the spawn points by type, and the section
/// edges with their ids. Sits at the world origin, so its drawing is in world units.
/// </summary>
public sealed class TableDebugOverlay : Renderer2D
{
    private const float REFRESH_SECONDS = 0.5f;
    private const int MAX_EDGES = 12;

    private static readonly Color FOOTPRINT = Color.FromHex("#ffd166");
    private static readonly Color FOOTPRINT_HELD = Color.FromHex("#ff6b6b");
    private static readonly Color GRID = Color.FromHex("#7cf29c");
    private static readonly Color EDGE = Color.FromHex("#ffffff55");
    private static readonly Color LABEL = Color.FromHex("#ffffffcc");

    private readonly List<ObjectPlacement> _footprints = new();
    private readonly List<TableGridPositions> _grids = new();
    private readonly List<SpawnPoint> _spawns = new();
    /// <summary>
    /// Starts at zero, so the first Draw already fills the lists without an earlier call to
    /// Refresh.
    /// </summary>
    private double _nextRefresh;

    public TableDebugOverlay()
    {
        SortingLayer = "UI";
        Cullable = false;
    }

    /// <summary>
    /// The three counts are those of the last Refresh: zero before it, and possibly including
    /// objects destroyed since.
    /// </summary>
    public int FootprintCount => _footprints.Count;
    public int GridCount => _grids.Count;
    public int SpawnPointCount => _spawns.Count;

    public override Bounds2D LocalBounds => Bounds2D.Infinite;

    /// <summary>Looks the scene over again (also done twice a second while drawing).</summary>
    public void Refresh()
    {
        _footprints.Clear();
        _grids.Clear();
        _spawns.Clear();
        foreach (var p in GameObject.FindObjectsOfType<ObjectPlacement>()) if (!p.GameObject.IsDestroyed) _footprints.Add(p);
        foreach (var g in GameObject.FindObjectsOfType<TableGridPositions>()) if (!g.GameObject.IsDestroyed) _grids.Add(g);
        foreach (var s in GameObject.FindObjectsOfType<SpawnPoint>()) if (!s.GameObject.IsDestroyed) _spawns.Add(s);
        _nextRefresh = World.Time.RealTime + REFRESH_SECONDS;
    }

    public override void Draw(IDrawContext ctx)
    {
        if (World.Time.RealTime >= _nextRefresh) Refresh();
        var view = World.Graphics.MainCamera?.ViewBounds ?? Bounds2D.Infinite;
        var px = ctx.WorldUnitsPerPixel;
        // At least 1.5 pixels wide, so lines stay visible when zoomed out: 0.01 units per pixel
        // gives 0.03, 0.04 gives 0.06.
        var line = MathF.Max(0.03f, px * 1.5f);

        // Section edges in view (the first few when there is no camera to bound them).
        var first = float.IsFinite(view.Min.Y) ? Math.Max(0, (int)MathF.Floor((view.Min.Y + 10f) / 20f)) : 0;
        // Section id spans 20 units centred on y = id * 20, hence the shift by 10. A view from y
        // 35 to 75 gives first 2 and last 5, with edges from 30 to 90. The cap allows 13 edges,
        // since both ends are drawn.
        var last = float.IsFinite(view.Max.Y) ? Math.Min(first + MAX_EDGES, (int)MathF.Ceiling((view.Max.Y + 10f) / 20f)) : first + MAX_EDGES;
        for (var id = first; id <= last; id++)
        {
            var y = id * 20f - 10f;
            ctx.Line(new Vector2(-10.5f, y), new Vector2(10.5f, y), line, EDGE);
            ctx.Text("#" + id, new Vector2(-9.4f, y + 0.2f), new TextStyle(Engine.Text.FontFace.Lcd, "EN", 0.5f, LABEL) { VerticalAlign = TextVerticalAlign.Bottom });
        }

        foreach (var g in _grids)
        {
            if (g.IsDestroyed || !g.GameObject.ActiveInHierarchy) continue;
            var b = g.GetBounds();
            if (!b.Overlaps(view)) continue;
            ctx.RoundedBoxOutline(b.Center, b.Size, 0f, line, GRID.WithAlpha((byte)120));
            foreach (var point in g.Points) ctx.Circle(point.Position, 0.09f, GRID);
        }

        foreach (var f in _footprints)
        {
            if (f.IsDestroyed || f.GameObject.IsDestroyed || !f.GameObject.ActiveInHierarchy) continue;
            // The offset is added unrotated, and the box below is drawn at angle 0 to match its
            // view test.
            var c = f.Transform.Position + f.OffsetPosition;
            var held = f.HasPlacementCollider;
            var color = held ? FOOTPRINT_HELD : FOOTPRINT;
            if (f.UseBox)
            {
                if (!Bounds2D.FromCenterSize(c, f.Size).Overlaps(view)) continue;
                if (held) ctx.RoundedBox(c, f.Size, 0f, color.WithAlpha((byte)40));
                ctx.RoundedBoxOutline(c, f.Size, 0f, line, color);
            }
            else
            {
                if (!Bounds2D.FromCenterSize(c, new Vector2(f.Radius * 2f)).Overlaps(view)) continue;
                if (held) ctx.Circle(c, f.Radius, color.WithAlpha((byte)40));
                ctx.Ring(c, f.Radius - line * 0.5f, f.Radius + line * 0.5f, color);
            }
            // Marks the object's own position, not the footprint's centre, so a non-zero offset
            // shows as a gap between them.
            ctx.Circle(f.Transform.Position, line * 1.5f, color);
        }

        foreach (var s in _spawns)
        {
            // Unlike the loops above, this one has no active check, so a listed spawn point is
            // drawn even while inactive.
            if (s.IsDestroyed || s.GameObject.IsDestroyed) continue;
            var p = s.GetPosition();
            if (!view.Contains(p)) continue;
            var color = SpawnColor(s.Entity);
            // A diamond reaching 0.25 units from the point, faded once the spawn point has its
            // element so that the empty ones stand out.
            ctx.Polygon([p + new Vector2(0, 0.25f), p + new Vector2(0.25f, 0), p + new Vector2(0, -0.25f), p + new Vector2(-0.25f, 0)], s.HasElement ? color.WithAlpha((byte)110) : color);
            ctx.Text(s.Entity.ToString(), p + new Vector2(0.3f, 0), new TextStyle(Engine.Text.FontFace.Lcd, "EN", 0.32f, color) { VerticalAlign = TextVerticalAlign.Middle });
        }
    }

    /// <summary>
    /// Both flipper types share a colour and unlisted types fall back to grey; the label beside the
    /// diamond tells them apart.
    /// </summary>
    private static Color SpawnColor(EntityType e) => e switch
    {
        EntityType.Spring => Color.FromHex("#ff9f43"),
        EntityType.OutlaneSpring => Color.FromHex("#ff5d8f"),
        EntityType.LaneBlocker => Color.FromHex("#ff4d4d"),
        EntityType.Fence => Color.FromHex("#7df9ff"),
        EntityType.ExtraFlipper => Color.FromHex("#c084fc"),
        EntityType.Flipper => Color.FromHex("#c084fc"),
        EntityType.Bashtoy => Color.FromHex("#f97316"),
        EntityType.Teleport => Color.FromHex("#22d3ee"),
        _ => Color.FromHex("#e5e7eb"),
    };
}
