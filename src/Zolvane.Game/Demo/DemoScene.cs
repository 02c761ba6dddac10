/*
 * Builds the demonstration table out of game objects and holds the measurements its parts share.
 * Register only stores a callback, and BuildInto does the work when the scene is built: camera,
 * playfield and walls first, then the score keeper that the bumpers need, then the flippers, the
 * ball and, if asked for, the autoplay. GameScene reuses the camera, ball, autoplay and text
 * builders for the endless column, so a change to those shows in both scenes. Within an object,
 * the colliders, bodies and renderers are added before the behaviour that looks them up in its
 * Awake.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.Demo;

/// <summary>
/// A one-screen table that exercises the engine end to end: walls, three pop bumpers, two hinge
/// flippers on "Left" and "Right", a ball, text in Latin and Japanese, sound, particles and the VHS
/// post effect. It stands in for the real game until the endless table arrives.
/// </summary>
public static class DemoScene
{
    public const string NAME = "demo";
    /// <summary>
    /// Also applied by GameScene, so the ball falls equally fast in both scenes.
    /// </summary>
    public const float GRAVITY = -22f;
    /// <summary>
    /// The autoplay aims by these pivots too, but the inlane ends in BuildWalls are separate
    /// literals and have to be moved along with them.
    /// </summary>
    public static readonly Vector2 LEFT_PIVOT = new(-2.95f, -7.9f);
    public static readonly Vector2 RIGHT_PIVOT = new(2.95f, -7.9f);
    /// <summary>
    /// Distance from the pivot to the start of the rounded tip; the shape reaches 0.15 further, to
    /// 2.5.
    /// </summary>
    public const float FLIPPER_LENGTH = 2.35f;

    public static void Register(World world, LaunchSettings settings, RunStatistics statistics)
    {
        world.Scenes.Register(NAME, _ => BuildInto(world, settings, statistics));
    }

    /// <summary>Builds the table into the scene being built (or the active one).</summary>
    public static void BuildInto(World world, LaunchSettings settings, RunStatistics statistics)
    {
        world.Physics.Gravity = new Vector2(0, GRAVITY);
        // There is one fixed table, so these are set rather than counted up, and building the
        // scene again leaves them at 1.
        statistics.SectionsBuilt = 1;
        statistics.GamesPlayed = 1;

        BuildCamera();
        BuildPlayfield();
        BuildWalls();
        // The score keeper comes first because each bumper is handed it; a null parent leaves the
        // texts standing in the world.
        var score = BuildTexts(statistics, null);
        BuildBumper(new Vector2(-3.2f, 3.2f), 1.0f, score);
        BuildBumper(new Vector2(3.2f, 3.2f), 1.0f, score);
        BuildBumper(new Vector2(0f, 6.2f), 0.85f, score);
        BuildFlipper(LEFT_PIVOT, -1);
        BuildFlipper(RIGHT_PIVOT, +1);
        var ball = BuildBall(statistics);
        if (settings.Autoplay) BuildAutoplay(ball);
    }

    /// <summary>The table camera, with the VHS look.</summary>
    internal static Camera2D BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera");
        // The -0.6 centres the view on the playfield, and Text cancels the same number for texts
        // hung under the camera, so the three values must change together.
        cameraObject.Transform.Position = new Vector2(0, -0.6f);
        var camera = cameraObject.AddComponent<Camera2D>();
        camera.ViewHeight = 23f;
        camera.BackgroundColor = DemoPalette.Background;
        var vhs = cameraObject.AddComponent<PostEffect>();
        vhs.SetFloat("intensity", 0.35f);
        return camera;
    }

    internal static DemoAutoplay BuildAutoplay(DemoBall ball)
    {
        var auto = new GameObject("Autoplay").AddComponent<DemoAutoplay>();
        auto.Ball = ball;
        // These are the pivots of section 0; DemoAutoplay adds 20 units of height per section on
        // the column.
        auto.LeftPivot = LEFT_PIVOT;
        auto.RightPivot = RIGHT_PIVOT;
        auto.FlipperLength = FLIPPER_LENGTH;
        return auto;
    }

    private static void BuildPlayfield()
    {
        var field = new GameObject("Playfield");
        field.AddComponent<ShapeRenderer>().SetRoundedBox(new Vector2(19.6f, 21.2f), 1.6f).SetColors(DemoPalette.Playfield);
        field.GetComponent<ShapeRenderer>()!.SortingLayer = "Background";
        field.Transform.Position = new Vector2(0, -0.6f);
        // Nine vertical lines, 2 units apart, from x = -8 to x = 8.
        for (var i = -4; i <= 4; i++)
        {
            var line = field.CreateChild("grid");
            line.AddComponent<ShapeRenderer>().SetLine(new Vector2(i * 2f, -10.2f), new Vector2(i * 2f, 10.2f), 0.03f).SetColors(DemoPalette.Grid);
            line.GetComponent<ShapeRenderer>()!.SortingLayer = "Background";
        }
    }

    private static void BuildWalls()
    {
        // The outline is left open at the bottom. Its two ends at (±9.6, -4.4) are also where the
        // inlanes start, so the ball meets no gap there.
        var outline = new[]
        {
            new Vector2(-9.6f, -4.4f), new Vector2(-9.6f, 7.6f), new Vector2(-8.9f, 9.1f), new Vector2(-7.4f, 9.8f),
            new Vector2(7.4f, 9.8f), new Vector2(8.9f, 9.1f), new Vector2(9.6f, 7.6f), new Vector2(9.6f, -4.4f),
        };
        Wall("Outer wall", outline);
        // Each inlane ends about 0.67 from its flipper's pivot. Less the flipper's 0.32 hub and
        // the wall's 0.08 radius, that leaves roughly 0.27, too narrow for a ball 0.8 across.
        Wall("Left inlane", new Vector2(-9.6f, -4.4f), new Vector2(-3.45f, -7.45f));
        Wall("Right inlane", new Vector2(9.6f, -4.4f), new Vector2(3.45f, -7.45f));
        Wall("Left sling", new Vector2(-7.2f, -1.6f), new Vector2(-5.2f, -4.6f));
        Wall("Right sling", new Vector2(7.2f, -1.6f), new Vector2(5.2f, -4.6f));
    }

    private static void Wall(string name, params Vector2[] points)
    {
        var wall = new GameObject(name) { Layer = DemoLayers.Wall };
        var edge = wall.AddComponent<EdgeCollider2D>();
        edge.Points = points;
        // Half the 0.16 width of the bright line drawn below, so the ball bounces where the wall
        // appears to be.
        edge.EdgeRadius = 0.08f;
        edge.Bounciness = 0.25f;
        edge.Friction = 0.1f;

        var glow = wall.CreateChild("glow");
        glow.AddComponent<ShapeRenderer>().SetPolyline(0.45f, false, points).SetColors(DemoPalette.WallGlow);
        var g = glow.GetComponent<ShapeRenderer>()!;
        g.Blend = BlendMode.Additive;
        g.SortingLayer = "Table";
        var line = wall.AddComponent<ShapeRenderer>().SetPolyline(0.16f, false, points).SetColors(DemoPalette.Wall);
        line.SortingLayer = "Table";
    }

    private static void BuildBumper(Vector2 at, float radius, DemoScore score)
    {
        var bumper = new GameObject("Bumper") { Layer = DemoLayers.Device };
        bumper.Transform.Position = at;
        var collider = bumper.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.Bounciness = 0.4f;

        // Halo and ring sit on child objects, which keeps the cap as the ShapeRenderer on the
        // bumper itself, the one DemoBumper finds and recolours.
        var halo = bumper.CreateChild("halo");
        halo.AddComponent<ShapeRenderer>().SetGlow(radius * 2.1f).SetColors(DemoPalette.Bumper.WithAlpha((byte)110));
        halo.GetComponent<ShapeRenderer>()!.SortingLayer = "Devices";
        var ring = bumper.CreateChild("ring");
        ring.AddComponent<ShapeRenderer>().SetRing(radius * 0.72f, radius * 0.88f).SetColors(DemoPalette.BumperRing);
        ring.GetComponent<ShapeRenderer>()!.SortingLayer = "Devices";
        ring.GetComponent<ShapeRenderer>()!.OrderInLayer = 2;

        var cap = bumper.AddComponent<ShapeRenderer>().SetCircle(radius).SetColors(DemoPalette.Bumper, DemoPalette.BumperRing, 0.08f);
        cap.SortingLayer = "Devices";
        cap.OrderInLayer = 1;

        var sparks = bumper.CreateChild("sparks").AddComponent<ParticleEmitter>();
        // With no rate and no looping, the sparks come from the Emit call that DemoBumper makes on
        // a hit.
        sparks.Rate = 0;
        sparks.Looping = false;
        sparks.SpeedMin = 3f;
        sparks.SpeedMax = 8f;
        sparks.LifetimeMin = 0.2f;
        sparks.LifetimeMax = 0.5f;
        sparks.StartSize = 0.22f;
        sparks.EndSize = 0.02f;
        sparks.EmitRadius = radius;
        sparks.StartColor = Color.FromHex("#fff3b0");
        sparks.EndColor = Color.FromHex("#ff6a0000");
        sparks.SortingLayer = "Effects";

        // Added last, so that the cap and the sparks exist when its Awake looks for them.
        bumper.AddComponent<DemoBumper>().Score = score;
    }

    private static void BuildFlipper(Vector2 pivot, int side)
    {
        var flipper = new GameObject(side < 0 ? "Left flipper" : "Right flipper") { Layer = DemoLayers.Flipper };
        flipper.Transform.Position = pivot;
        var body = flipper.AddComponent<Rigidbody2D>();
        // Without gravity or damping, the motor in DemoFlipper does not have to work against
        // either, and both sides swing alike.
        body.GravityScale = 0f;
        body.IsBullet = true;
        body.AngularDamping = 0f;

        var l = FLIPPER_LENGTH;
        // Outline of the left flipper around its pivot at the origin, counter-clockwise, with the
        // tip towards +x.
        var shape = new[]
        {
            new Vector2(-0.32f, 0f), new Vector2(-0.22f, -0.22f), new Vector2(0f, -0.32f), new Vector2(l, -0.15f),
            new Vector2(l + 0.15f, 0f), new Vector2(l, 0.15f), new Vector2(0f, 0.32f), new Vector2(-0.22f, 0.22f),
        };
        if (side > 0)
        {
            for (var i = 0; i < shape.Length; i++) shape[i] = new Vector2(-shape[i].X, shape[i].Y);
            // Mirroring x turns the winding clockwise; reversing the order makes it
            // counter-clockwise again, as on the left.
            Array.Reverse(shape);
        }
        var poly = flipper.AddComponent<PolygonCollider2D>();
        poly.Points = shape;
        poly.Density = 3f;
        poly.Friction = 0.3f;

        var hinge = flipper.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = null;
        hinge.Anchor = Vector2.Zero;
        hinge.UseLimits = true;
        // Positive angles turn counter-clockwise, so the left flipper rests at -28 and rises to
        // 30, and the right one has the signs swapped. At rest each tip ends about 2.5 × cos 28° =
        // 2.21 from its pivot, which leaves a drain about 1.5 wide for the 0.8 ball.
        hinge.Limits = side < 0 ? new JointAngleLimits2D { Min = -28f, Max = 30f } : new JointAngleLimits2D { Min = -30f, Max = 28f };
        // Side picks both the input action and the motor's direction, so it has to agree with the
        // mirrored shape and limits above.
        flipper.AddComponent<DemoFlipper>().Side = side;

        var art = flipper.AddComponent<ShapeRenderer>().SetPolygon(shape).SetColors(DemoPalette.Flipper, DemoPalette.FlipperOutline, 0.07f);
        art.SortingLayer = "Devices";
        var cap = flipper.CreateChild("pivot").AddComponent<ShapeRenderer>().SetCircle(0.14f).SetColors(DemoPalette.FlipperOutline);
        cap.SortingLayer = "Devices";
        cap.OrderInLayer = 1;
    }

    /// <summary>
    /// No position is set here because DemoBall launches itself in Start. OnColumn stays false
    /// unless the caller sets it, as GameScene does.
    /// </summary>
    internal static DemoBall BuildBall(RunStatistics statistics)
    {
        var ball = new GameObject("Ball") { Layer = DemoLayers.Ball, Tag = "Ball" };
        var body = ball.AddComponent<Rigidbody2D>();
        body.IsBullet = true;
        body.AngularDamping = 0.05f;
        var collider = ball.AddComponent<CircleCollider2D>();
        collider.Radius = DemoBall.RADIUS;
        collider.Density = 2.5f;
        collider.Bounciness = 0.15f;
        collider.Friction = 0.15f;

        var shade = ball.AddComponent<ShapeRenderer>().SetCircle(DemoBall.RADIUS).SetColors(Color.FromHex("#8a94a6"));
        shade.SortingLayer = "Ball";
        // The lighter disc is smaller (0.344) and shifted up and left by about 0.057, so it just
        // reaches the rim there and the darker disc shows as shade at the lower right.
        var body2 = ball.CreateChild("body", new Vector2(-0.04f, 0.04f)).AddComponent<ShapeRenderer>().SetCircle(DemoBall.RADIUS * 0.86f).SetColors(DemoPalette.Ball);
        body2.SortingLayer = "Ball";
        body2.OrderInLayer = 1;
        var shine = ball.CreateChild("shine", new Vector2(-0.13f, 0.14f)).AddComponent<ShapeRenderer>().SetCircle(0.1f).SetColors(Color.White);
        shine.SortingLayer = "Ball";
        shine.OrderInLayer = 2;

        var demo = ball.AddComponent<DemoBall>();
        demo.Statistics = statistics;
        return demo;
    }

    /// <summary>The side texts; under <paramref name="parent"/> (the camera) they stay in the side panels.</summary>
    internal static DemoScore BuildTexts(RunStatistics statistics, Transform? parent, bool withScore = true)
    {
        Text("Title", "ZOLVANE", new Vector2(-14.8f, 7.4f), 2.0f, FontFace.Brush, "EN", parent: parent);
        Text("Subtitle", "ゾルヴァーン・ピンボール", new Vector2(-14.8f, 5.4f), 0.95f, FontFace.Brush, "JA", parent: parent);
        Text("Subtitle CN", "无尽弹珠台", new Vector2(-14.8f, 4.0f), 0.95f, FontFace.Brush, "ZH_CN", parent: parent);
        Text("Controls", "Z / Left Shift — left flipper\n/ / Right Shift — right flipper\nSpace — both flippers\nF11 — fullscreen", new Vector2(-14.8f, -6.2f), 0.5f, FontFace.Lcd, "EN", parent: parent);

        // Callers still get a keeper, but one with no TextRenderer and no Statistics: it adds up
        // points without showing or reporting them.
        if (!withScore) return new GameObject("Score").AddComponent<DemoScore>();
        Text("Score label", "SCORE", new Vector2(14.8f, 7.4f), 0.8f, FontFace.Lcd, "EN", TextAlign.Center, parent);
        var score = Text("Score", "0", new Vector2(14.8f, 5.6f), 1.5f, FontFace.Brush, "EN", TextAlign.Center, parent);
        // The keeper shares the object of the score text because DemoScore looks for its
        // TextRenderer there.
        var keeper = score.GameObject.AddComponent<DemoScore>();
        keeper.Statistics = statistics;
        return keeper;
    }

    private static TextRenderer Text(string name, string text, Vector2 at, float size, FontFace face, string language, TextAlign align = TextAlign.Center, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : parent.GameObject.CreateChild(name);
        // Under the camera the position is local, so its height of -0.6 is taken out: the title's
        // 7.4 becomes 8.0, which lands at 7.4 again while the camera is at its starting place.
        go.Transform.LocalPosition = parent == null ? at : at - new Vector2(0, -0.6f);
        var t = go.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = size;
        t.Face = face;
        t.Language = language;
        t.Align = align;
        t.Color = DemoPalette.Text;
        t.ShadowColor = DemoPalette.TextShadow;
        t.SortingLayer = "UI";
        return t;
    }
}
