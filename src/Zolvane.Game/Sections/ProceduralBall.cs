using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// A plain ball built from a ball cosmetic's colours: a dynamic bullet circle with a shaded picture.
/// It stands in until the ball's own template arrives, and parks itself the way the ball does.
/// </summary>
public sealed class ProceduralBall : Component, IBallSpawn
{
    public const float RADIUS = 0.4f;
    public const float TABLE_HEIGHT = 20f;

    /// <summary>Where the ball waits on section 0.</summary>
    public Vector2 StartPoint = new(0f, -6f);

    public Rigidbody2D? Body { get; private set; }

    /// <summary>The ball template of <paramref name="data"/> (the plain steel ball when null).</summary>
    public static Template CreateTemplate(BallData? data)
    {
        data ??= new BallData { ballName = "PINBALL" };
        var baseColor = ColorOr(data.baseColor, new Color(201, 206, 214));
        var shade = ColorOr(data.shadeColor, new Color(75, 82, 96));
        var highlight = ColorOr(data.highlightColor, Color.White);
        Color? glow = Color.TryParseHex(data.glowColor, out var g) ? g : null;
        return new Template("Ball " + data.ballName, root =>
        {
            var layer = Layers.NameToLayer("ball");
            if (layer >= 0) root.Layer = layer;
            var body = root.AddComponent<Rigidbody2D>();
            body.IsBullet = true;
            var collider = root.AddComponent<CircleCollider2D>();
            collider.Radius = RADIUS;

            if (glow is { } halo)
                Picture(root, "glow", Vector2.Zero, -1).SetGlow(RADIUS * 2f).FillColor = halo;
            var ball = Picture(root, "ball", Vector2.Zero, 0).SetCircle(RADIUS);
            ball.FillColor = baseColor;
            ball.OutlineColor = shade;
            ball.OutlineThickness = 0.06f;
            Picture(root, "shade", new Vector2(0.08f, -0.1f), 1).SetCircle(RADIUS * 0.7f).FillColor = shade.WithAlpha(0.35f);
            Picture(root, "highlight", new Vector2(-0.13f, 0.14f), 2).SetCircle(RADIUS * 0.22f).FillColor = highlight;

            root.AddComponent<ProceduralBall>();
        });
    }

    public void ResetBallToSpawnPositionAndSleep(int id)
    {
        var position = id == 0 ? StartPoint : new Vector2(0f, TABLE_HEIGHT * id - TABLE_HEIGHT / 2f);
        Transform.Position = position;
        if (Body == null) return;
        Body.Simulated = true;
        Body.BodyType = RigidbodyType2D.Kinematic;
        Body.Position = position;
        Body.Velocity = Vector2.Zero;
        Body.AngularVelocity = 0f;
        Body.Sleep();
    }

    protected override void Awake() => Body = GetComponent<Rigidbody2D>();

    private static ShapeRenderer Picture(GameObject root, string name, Vector2 at, int order)
    {
        var r = root.CreateChild(name, at).AddComponent<ShapeRenderer>();
        r.SortingLayer = "Ball";
        r.OrderInLayer = order;
        return r;
    }

    private static Color ColorOr(string hex, Color fallback) => Color.TryParseHex(hex, out var c) ? c : fallback;
}
