using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// Builds the ball of a ball cosmetic: a bullet body with the ball's collider and feel on the "ball"
/// layer, the <see cref="Ball"/> component, the rolling picture sorted by height, its shadow, the fire
/// trail and the electric-shock sparks.
/// </summary>
public static class BallTemplate
{
    public static readonly Vector2 SHADOW_OFFSET = new(0.12f, -0.16f);

    /// <summary>The template of <paramref name="data"/>'s ball (the plain steel ball when null).</summary>
    public static Template Create(BallData? data)
    {
        data ??= new BallData { ballName = "PINBALL" };
        // Painted at the collider's radius, so the drawn disc and the physical one coincide.
        var frames = BallArt.Frames(data, BallFeel.RADIUS);
        var trailHot = Color.FromHex("#ffe08a");
        var trailCool = Color.FromHex("#ff3d1a00");
        return new Template("Ball " + data.ballName, root => Build(root, frames, trailHot, trailCool));
    }

    private static void Build(GameObject root, BallFrame[] frames, Color trailHot, Color trailCool)
    {
        ArtKit.EnsureLayers(root.World);
        root.Layer = Layers.Register(Ball.BALL_LAYER);
        root.Tag = Ball.BALL_TAG;
        Layers.Register(Ball.FLIPPER_LAYER);

        BallFeel.AddBody(root);

        // The shadow lies on the playfield, under the walls; the picture stands among the devices.
        var shadow = root.CreateChild("shadow", SHADOW_OFFSET).AddComponent<BallPicture>();
        shadow.IsShadow = true;
        shadow.SortingLayer = DepthOrder.TABLE;
        shadow.OrderInLayer = DepthOrder.SHADOW;
        shadow.Tint = Color.Black.WithAlpha(0.38f);
        shadow.Frame = frames[0];

        var pictureObject = root.CreateChild("picture");
        var picture = pictureObject.AddComponent<BallPicture>();
        picture.SortingLayer = DepthOrder.MIDDLE;
        picture.OrderInLayer = 1;
        picture.Frame = frames[0];
        var sorter = pictureObject.AddComponent<SpriteZindex>();
        sorter.isMoving = true;

        var trail = root.CreateChild("fire trail").AddComponent<ParticleEmitter>();
        trail.Rate = 0f;
        trail.Looping = true;
        trail.WorldSpace = true;
        trail.MaxParticles = 192;
        trail.LifetimeMin = 0.18f;
        trail.LifetimeMax = 0.4f;
        trail.SpeedMin = 0.2f;
        trail.SpeedMax = 1.2f;
        trail.Direction = 270f;
        trail.Spread = 50f;
        trail.EmitRadius = BallFeel.RADIUS * 0.6f;
        trail.StartSize = BallFeel.RADIUS * 0.9f;
        trail.EndSize = 0.04f;
        trail.Drag = 1.5f;
        trail.StartColor = trailHot;
        trail.EndColor = trailCool;
        trail.Shape = ParticleShape.Glow;
        trail.Blend = BlendMode.Additive;
        trail.SortingLayer = "Effects";

        var shock = root.CreateChild("electric shock");
        var sparks = shock.AddComponent<ArtRenderer>();
        sparks.SortingLayer = "Effects";
        sparks.Glow(Vector2.Zero, BallFeel.RADIUS * 2.4f, Color.FromHex("#7dd3fc80"));
        sparks.Polyline(Zigzag(BallFeel.RADIUS * 1.25f), 0.05f, Color.FromHex("#e0f2fe"), closed: true, BlendMode.Additive);
        sparks.AddSpin(540f);
        shock.SetActive(false);

        var ball = root.AddComponent<Ball>();
        ball.BallFrames = frames;
        ball.FireTrail = trail;
        ball._spriteRender = [picture, shadow];
        ball._electricShock = shock;
        ball._soundType = SoundType.WallHits;
        ball.BallFast = SoundType.ballFast;
    }

    // A crackling ring of sparks round the ball.
    private static Vector2[] Zigzag(float radius)
    {
        // Kept even so that long and short points still alternate where the closed ring meets
        // itself.
        const int POINTS = 18;
        var points = new Vector2[POINTS];
        for (var i = 0; i < POINTS; i++)
        {
            var a = MathF.Tau * i / POINTS;
            // With the radius of 0.5 passed by Build, points 20 degrees apart alternate between
            // 0.5 and 0.39 from the centre.
            var r = radius * (i % 2 == 0 ? 1f : 0.78f);
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }
}
