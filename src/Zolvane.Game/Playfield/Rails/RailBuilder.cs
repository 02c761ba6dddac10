using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The rail template, made at the world origin: the path grid and follower on the root, the shape that
/// draws the track (and its shadow) along the corner points, the two entry ramps (horizontal, mouth to
/// +x; vertical, mouth to −y) and the two exit holes, each with its footprint and trigger.
/// </summary>
public static class RailBuilder
{
    public const float SHADOW_DROP = 0.6f;

    public static Template Build(ElementData d, ThemeContext t)
    {
        var wire = t.Color(d.Color, "rail");
        var glow = t.Color(d.Glow, "railGlow");
        var shadowColor = t.Palette["railShadow"];
        var metal = t.Palette["metalDark"];
        var lamp = t.Palette["lamp"];
        return new Template(BumperBuilder.Named(d, "Rail"), root =>
        {
            root.Layer = ThemeLayers.Device;
            ArtKit.EnsureLayers(root.World);
            var grid = root.AddComponent<Grid>();
            grid.Width = d.Count ?? 9;
            var rail = root.AddComponent<Rail>();
            rail.RequiredVelocity = d.Strength ?? 6f;
            rail.Speed = d.Speed ?? 10f;

            // The path shapes hold the corner points (the ride reads them); the art draws the finished track from them.
            var shapeObject = root.CreateChild("shape");
            var body = shapeObject.AddComponent<ShapeRenderer>();
            body.Kind = ShapeKind.Polyline;
            body.Thickness = 0.62f;
            body.Enabled = false;
            var path = shapeObject.AddComponent<SpritePath>();
            path.m_Controller = body;

            var shadowObject = root.CreateChild("shadow", new Vector2(SHADOW_DROP * 0.6f, -SHADOW_DROP));
            var shadow = shadowObject.AddComponent<ShapeRenderer>();
            shadow.Kind = ShapeKind.Polyline;
            shadow.Thickness = 0.55f;
            shadow.Enabled = false;
            var shadowArt = shadowObject.AddComponent<ArtRenderer>();
            shadowArt.SortingLayer = DepthOrder.TABLE;
            shadowArt.OrderInLayer = DepthOrder.SHADOW;

            var dress = shapeObject.CreateChild("wires");
            var dressArt = dress.AddComponent<ArtRenderer>();
            dressArt.SortingLayer = DepthOrder.TOP;
            dressArt.OrderInLayer = DepthOrder.RAIL_BODY;
            var railArt = dress.AddComponent<RailArt>();
            railArt.Source = body;
            railArt.ShadowArt = shadowArt;
            railArt.Wire = wire;
            railArt.Glow = glow;
            railArt.Tie = metal;
            railArt.Floor = ArtKit.Darken(metal, 0.75f).WithAlpha((byte)130);
            railArt.ShadowColor = shadowColor;
            // Lamps run along the track the way the ball rides it.
            var flow = dress.AddComponent<Zolvane.UI.PathFlow>();
            flow.colour = lamp;

            var shape = shapeObject.AddComponent<RandomShape>();
            shape.m_ShapeController = body;
            shape.m_ShadowShapeController = shadow;
            shape.m_HorizontalRamp = Ramp(root, "HorizontalRamp", RailAxis.Horizontal, wire, glow, lamp, metal, t);
            shape.m_VerticalRamp = Ramp(root, "VerticalRamp", RailAxis.Vertical, wire, glow, lamp, metal, t);
            shape.m_VerticalExitHole = ExitHole(root, "VerticalExitHole", wire, lamp, t);
            shape.m_HorizontalExitHole = ExitHole(root, "HorizontalExitHole", wire, lamp, t);
            shape.m_VerticalExitHoleShadow = HoleShadow(root, "VerticalExitHoleShadow", shadowColor);
            shape.m_HorizontalExitHoleShadow = HoleShadow(root, "HorizontalExitHoleShadow", shadowColor);
        });
    }

    private static GameObject Ramp(GameObject root, string name, RailAxis axis, Color wire, Color glow, Color lamp, Color metal, ThemeContext t)
    {
        var ramp = root.CreateChild(name);
        ramp.Layer = ThemeLayers.Device;
        // As drawn, the horizontal ramp's mouth faces +x (the ball enters moving left) and the vertical
        // one's faces −y (the ball enters moving up); the shape mirrors them for the other directions.
        var mouth = axis == RailAxis.Horizontal ? new Vector2(1f, 0f) : new Vector2(0f, -1f);
        var side = new Vector2(-mouth.Y, mouth.X);
        var art = ArtKit.Flat(ramp, "art", DepthOrder.TOP, DepthOrder.RAIL_END);
        var lip = mouth * 1.3f;
        Vector2[] funnel = [side * 0.3f, lip + side * 0.72f, lip - side * 0.72f, -side * 0.3f];
        art.Glow(mouth * 0.6f, 1.5f, glow);
        art.Polygon(ArtKit.Transform(funnel, new Vector2(0.12f, -0.18f)), Color.Black.WithAlpha((byte)110));
        art.Polygon(funnel, ArtKit.Darken(metal, 0.2f).WithAlpha((byte)230));
        art.Polygon([side * 0.22f, lip + side * 0.6f, lip - side * 0.6f, -side * 0.22f], ArtKit.Darken(metal, 0.5f).WithAlpha((byte)230));
        art.Line(side * 0.3f, lip + side * 0.72f, 0.1f, wire);
        art.Line(-side * 0.3f, lip - side * 0.72f, 0.1f, wire);
        art.Line(lip + side * 0.76f, lip - side * 0.76f, 0.12f, lamp);
        art.Line(lip + side * 0.76f, lip - side * 0.76f, 0.04f, Color.White.WithAlpha((byte)200));
        for (var i = 0; i < 2; i++)
            art.Polygon(ArtKit.Chevron(mouth * (0.75f - i * 0.4f), 0.42f, 0.22f, 0.08f, MathF.Atan2(-mouth.Y, -mouth.X) * 180f / MathF.PI - 90f), lamp.WithAlpha((byte)(200 - i * 70)));

        var enterPoint = ramp.CreateChild("enter point", mouth * 1.6f);
        // The catch spans the funnel's outer half, as wide as the funnel there; the enter point lies
        // beyond it, so a ball let go there after a roll-back is not taken again.
        var triggerObject = ramp.CreateChild("trigger", mouth * 0.8f);
        triggerObject.Layer = ThemeLayers.Device;
        var box = triggerObject.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = axis == RailAxis.Horizontal ? new Vector2(0.8f, 1.25f) : new Vector2(1.25f, 0.8f);
        var enter = triggerObject.AddComponent<EnterRailTrigger>();
        enter.direction = axis;
        enter.m_RampEnterPoint = enterPoint.Transform;
        ArtKit.Footprint(ramp, null, new FootprintData { Radius = 1.4f, OffsetPosition = mouth * 0.6f, CreateCollider = true }, t);
        return ramp;
    }

    private static GameObject ExitHole(GameObject root, string name, Color wire, Color lamp, ThemeContext t)
    {
        var hole = root.CreateChild(name);
        hole.Layer = ThemeLayers.Device;
        var art = ArtKit.Flat(hole, "art", DepthOrder.TOP, DepthOrder.RAIL_END);
        art.Glow(Vector2.Zero, 1.1f, lamp.WithAlpha((byte)60));
        art.Circle(Vector2.Zero, 0.5f, ArtKit.Darken(wire, 0.5f));
        art.Circle(Vector2.Zero, 0.4f, t.Palette["hole"]);
        art.Ring(Vector2.Zero, 0.4f, 0.5f, wire);
        var trigger = hole.CreateChild("trigger");
        trigger.Layer = ThemeLayers.Device;
        var c = trigger.AddComponent<CircleCollider2D>();
        c.Radius = 0.35f;
        c.IsTrigger = true;
        trigger.AddComponent<ExitRailTrigger>();
        ArtKit.Footprint(hole, null, ArtKit.Circle(1.2f), t);
        return hole;
    }

    private static GameObject HoleShadow(GameObject root, string name, Color color)
    {
        var shadow = root.CreateChild(name);
        var art = ArtKit.Flat(shadow, "art", DepthOrder.TABLE, DepthOrder.SHADOW);
        art.Shadow(Vector2.Zero, 0.9f, color);
        return shadow;
    }
}
