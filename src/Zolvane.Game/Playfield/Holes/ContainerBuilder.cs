/*
 * Turns an element's data and the theme's palette into templates. Counts, colours and the lamp's
 * place are settled when a template is built; its callback then uses those captured values to add
 * art and components to the root it is given. Both hoppers get their casing from Hopper and put
 * the waiting balls on a separate renderer, which BallContainer hides when a release starts and
 * shows again on a refill. The bomb hopper also carries the template of the ball it drops, and
 * DrawBomb paints that ball as well as the bombs in the hopper.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The reward objects near the top of a section: the multiball and bomb-ball hoppers (at (0, 9); no
/// collider, so the balls they release fall free), the bomb ball they drop, and the flipper-lock lamp.
/// </summary>
public static class ContainerBuilder
{
    /// <summary>
    /// Sets both the bomb ball's collider and its drawn body, so the picture and the contact shape
    /// stay the same size.
    /// </summary>
    public const float BALL_RADIUS = 0.4f;

    public static Template Multiball(ElementData d, ThemeContext t)
    {
        // A missing count gives 2; others are held to 1 to 6, so 0 becomes 1 and 9 becomes 6. The
        // result sets the balls drawn and, as maxBall, the balls released, so the two agree.
        var count = Math.Clamp(d.Count ?? 2, 1, 6);
        var body = t.Color(d.Color, "container");
        var edge = t.Palette["containerEdge"];
        var metal = t.Palette["metal"];
        var lamp = t.Palette["lamp"];
        return new Template(BumperBuilder.Named(d, "MultiballContainer"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var art = Hopper(root, body, edge, lamp);
            // The balls waiting in the hopper: gone once released, back when the section is entered again.
            var load = ArtKit.Flat(root, "load", DepthOrder.TABLE, DepthOrder.WALL_FILL + 2);
            for (var i = 0; i < count; i++)
            {
                // Centres the row on the hopper: 3 balls sit at x = -0.62, 0 and 0.62, and 2 balls
                // at -0.31 and 0.31.
                var p = new Vector2((i - (count - 1) * 0.5f) * 0.62f, 0.05f);
                load.Circle(p, 0.24f, ArtKit.Darken(metal, 0.3f));
                load.Circle(p + new Vector2(-0.02f, 0.02f), 0.2f, metal);
                load.Circle(p + new Vector2(-0.07f, 0.08f), 0.06f, Color.White);
            }
            art.Label("MULTIBALL", new Vector2(0, -0.55f), 0.28f, lamp);
            var c = root.AddComponent<MultiballContainer>();
            c.maxBall = count;
            c.load = load;
            root.AddComponent<MultiballRewardEvent>();
        });
    }

    public static Template BombBall(ElementData d, ThemeContext t)
    {
        var count = Math.Clamp(d.Count ?? 1, 1, 4);
        var body = t.Color(d.Color, "container");
        var edge = t.Palette["containerEdge"];
        var bomb = t.Palette["bomb"];
        var fuse = t.Palette["bombFuse"];
        // Built once here, outside the callback, so hoppers made from this template share one ball
        // template; BombBallContainer hands it out through BallTemplate when a release starts.
        var ball = BombBallTemplate(t);
        return new Template(BumperBuilder.Named(d, "BombBallContainer"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var art = Hopper(root, body, edge, fuse);
            var load = ArtKit.Flat(root, "load", DepthOrder.TABLE, DepthOrder.WALL_FILL + 2);
            for (var i = 0; i < count; i++)
                DrawBomb(load, new Vector2((i - (count - 1) * 0.5f) * 0.7f, 0.05f), 0.26f, bomb, fuse);
            art.Label("BOMBS", new Vector2(0, -0.55f), 0.28f, fuse);
            var c = root.AddComponent<BombBallContainer>();
            c.maxBall = count;
            c.load = load;
            c.ball = ball;
            root.AddComponent<BombBallRewardEvent>();
        });
    }

    /// <summary>
    /// The ball a bomb container drops: a ball-sized bullet body tagged "bomb" on the ball layer with the
    /// bomb's picture and the ball component, which counts down the fuse and explodes.
    /// </summary>
    public static Template BombBallTemplate(ThemeContext t)
    {
        var bomb = t.Palette["bomb"];
        var fuse = t.Palette["bombFuse"];
        return new Template("BombBall", root =>
        {
            // The layer is looked up by name as the ball is made, and a negative result means the
            // name is not registered yet, so it is registered then.
            var layer = Layers.NameToLayer(ThemeLayers.BALL);
            root.Layer = layer >= 0 ? layer : Layers.Register(ThemeLayers.BALL);
            root.Tag = "bomb";
            var body = root.AddComponent<Rigidbody2D>();
            // Bullet bodies get continuous collision against moving bodies too, so a fast ball
            // does not pass through a swinging bat between steps.
            body.IsBullet = true;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = BALL_RADIUS;
            c.Density = 2.5f;
            c.Bounciness = 0.15f;
            var picture = root.CreateChild("ball");
            var art = picture.AddComponent<ArtRenderer>();
            art.SortingLayer = DepthOrder.MIDDLE;
            DrawBomb(art, Vector2.Zero, BALL_RADIUS, bomb, fuse);
            picture.AddComponent<SpriteZindex>().isMoving = true;
            // The container arms it with SetBomb as it drops it; the "bomb" tag arms one dropped any other way.
            var ball = root.AddComponent<Ball>();
            ball._spriteRender = [art];
            ball._soundType = SoundType.WallHits;
        });
    }

    public static Template FlipperLock(ElementData d, ThemeContext t)
    {
        // The first path point places the lamp; a null or empty path falls back to (0, -4.3). The
        // shapes and label below are drawn relative to that point.
        var at = d.Path is { Length: > 0 } ? d.Path[0] : new Vector2(0f, -4.3f);
        var color = t.Color(d.Color, "flipperLocked");
        var off = t.Palette["lampOff"];
        return new Template(BumperBuilder.Named(d, "FlipperLock"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var art = ArtKit.Flat(root, "lamp", DepthOrder.TABLE, DepthOrder.INSERT + 1, at);
            art.Glow(Vector2.Zero, 1.1f, color.WithAlpha((byte)60));
            art.Circle(Vector2.Zero, 0.5f, ArtKit.Darken(color, 0.6f));
            art.Circle(Vector2.Zero, 0.42f, off);
            // A padlock.
            art.Ring(new Vector2(0, 0.08f), 0.12f, 0.18f, color, 0f, 180f);
            art.Box(new Vector2(0, -0.08f), new Vector2(0.42f, 0.3f), 0.05f, color);
            art.Circle(new Vector2(0, -0.06f), 0.05f, off);
            art.Label("LOCK", new Vector2(0, -0.75f), 0.24f, color);
            root.AddComponent<FlipperLockRewardEvent>().lamp = art;
        });
    }

    private static ArtRenderer Hopper(GameObject root, Color body, Color edge, Color lamp)
    {
        // One depth step below the load renderer's WALL_FILL + 2. The renderer is returned so the
        // caller can add its label to it.
        var art = ArtKit.Flat(root, "hopper", DepthOrder.TABLE, DepthOrder.WALL_FILL + 1);
        var size = new Vector2(2.3f, 0.9f);
        art.Glow(Vector2.Zero, 1.8f, lamp.WithAlpha((byte)40));
        // Painted first and 0.1 larger in both directions, so a dark rim of 0.05 stays visible
        // around the body drawn over it.
        art.Box(Vector2.Zero, size + new Vector2(0.1f, 0.1f), 0.4f, ArtKit.Darken(edge, 0.5f));
        art.Box(Vector2.Zero, size, 0.36f, body);
        art.BoxOutline(Vector2.Zero, size - new Vector2(0.14f, 0.14f), 0.3f, 0.04f, edge.WithAlpha((byte)160));
        return art;
    }

    /// <summary>
    /// Sizes and offsets are multiples of r, so the same bomb fits the hopper at 0.26 and the ball
    /// at 0.4. The fuse reaches past the body: at r = 0.4 its glow is centred at (0.42, 0.48),
    /// outside the ball's collider.
    /// </summary>
    private static void DrawBomb(ArtRenderer a, Vector2 c, float r, Color bomb, Color fuse)
    {
        a.Circle(c, r, bomb);
        a.Ring(c, r * 0.86f, r, ArtKit.Lighten(bomb, 0.25f));
        a.Box(c + new Vector2(r * 0.45f, r * 0.8f), new Vector2(r * 0.45f, r * 0.32f), r * 0.06f, ArtKit.Lighten(bomb, 0.35f));
        a.Polyline([c + new Vector2(r * 0.55f, r * 0.95f), c + new Vector2(r * 0.8f, r * 1.25f), c + new Vector2(r * 1.05f, r * 1.2f)], r * 0.1f, Color.FromHex("#a8a29e"));
        a.Glow(c + new Vector2(r * 1.05f, r * 1.2f), r * 0.7f, fuse);
        a.Circle(c + new Vector2(-r * 0.35f, r * 0.35f), r * 0.18f, Color.White.WithAlpha((byte)140));
    }
}
