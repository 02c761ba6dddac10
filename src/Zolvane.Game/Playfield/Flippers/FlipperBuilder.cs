using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// A flipper: the bat is a dynamic body hinged to the table at its pivot (the template's origin), its
/// collision shapes on the child "coll" (a round base, a round tip and the band between them). The
/// hinge rests the bat on its lower limit until the flipper device drives it; a left bat points to +x.
/// </summary>
public static class FlipperBuilder
{
    public static Template Build(ElementData d, ThemeContext t, bool right)
    {
        var length = d.Length ?? FlipperFeel.LENGTH;
        var baseR = d.Radius ?? FlipperFeel.BASE_RADIUS;
        var tipR = d.Thickness ?? FlipperFeel.TIP_RADIUS;
        var body = t.Color(d.Color, "flipper");
        var rubber = t.Color(d.Accent, "flipperRubber");
        var pivot = t.Palette["flipperPivot"];
        var locked = t.Palette["flipperLocked"];
        var side = right ? -1f : 1f;
        var outline = Outline(length, baseR, tipR, right);

        return new Template(BumperBuilder.Named(d, right ? "FlipperRight" : "FlipperLeft"), root =>
        {
            root.Layer = ThemeLayers.Flipper;
            BatsHitBallsOnly(root.World.Physics);
            var rb = root.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.IsBullet = true;
            rb.AngularDamping = 0f;

            var coll = root.CreateChild("coll");
            var baseCircle = coll.AddComponent<CircleCollider2D>();
            baseCircle.Radius = baseR;
            baseCircle.Density = FlipperFeel.DENSITY;
            baseCircle.Friction = 0.3f;
            baseCircle.Rubber = FlipperFeel.RUBBER;
            var tipCircle = coll.AddComponent<CircleCollider2D>();
            tipCircle.Radius = tipR;
            tipCircle.Offset = new Vector2(side * length, 0f);
            tipCircle.Density = FlipperFeel.DENSITY;
            tipCircle.Friction = 0.3f;
            tipCircle.Rubber = FlipperFeel.RUBBER;
            var band = coll.AddComponent<PolygonCollider2D>();
            band.Points = Band(length, baseR, tipR, side);
            band.Density = FlipperFeel.DENSITY;
            band.Friction = 0.3f;
            band.Rubber = FlipperFeel.RUBBER;

            var hinge = root.AddComponent<HingeJoint2D>();
            hinge.Anchor = Vector2.Zero;
            hinge.UseLimits = true;
            hinge.Limits = right
                ? new JointAngleLimits2D(-FlipperFeel.RAISED_ANGLE, FlipperFeel.REST_ANGLE)
                : new JointAngleLimits2D(-FlipperFeel.REST_ANGLE, FlipperFeel.RAISED_ANGLE);
            // The device copies this motor (its torque) and rewrites only the speed; until it first
            // drives the bat the motor holds it down on its rest limit.
            var designSpeed = d.Speed ?? FlipperFeel.MOTOR_SPEED;
            hinge.Motor = new JointMotor2D(right ? designSpeed : -designSpeed, d.Strength ?? FlipperFeel.MAX_TORQUE);
            hinge.UseMotor = true;

            var shadow = ArtKit.Flat(root, "shadow", DepthOrder.TABLE, DepthOrder.SHADOW, new Vector2(0.12f, -0.16f));
            shadow.Polygon(outline, Color.Black.WithAlpha((byte)110));

            var normal = ArtKit.Standing(root, "normal", moving: false);
            Draw(normal, outline, length, baseR, side, body, rubber, pivot);
            // Lit while the bat is beyond its centre line, the moment it strikes.
            var raised = ArtKit.Standing(root, "raised", moving: false);
            Draw(raised, outline, length, baseR, side, ArtKit.Lighten(body, 0.25f), ArtKit.Lighten(rubber, 0.3f), pivot);
            raised.Glow(new Vector2(side * length * 0.55f, 0f), length * 0.7f, ArtKit.Lighten(rubber, 0.4f).WithAlpha((byte)70));
            raised.Visible = false;
            var lockedArt = ArtKit.Standing(root, "locked", moving: false);
            Draw(lockedArt, outline, length, baseR, side, ArtKit.Lighten(locked, 0.3f), locked, Color.White);
            lockedArt.Glow(new Vector2(side * length * 0.5f, 0f), length * 0.8f, locked.WithAlpha((byte)90));
            lockedArt.Visible = false;

            var f = root.AddComponent<flipper>();
            f.right = right;
            f.speed = designSpeed;
            f.sprites = [normal, normal, raised];
            f.LockedSprite = lockedArt;
            f.spriteRenderer = [normal, raised, lockedArt];
            f.soundType = SoundType.Flippers;
            var bomb = root.AddComponent<BombBallTaskEvent>();
            bomb.m_Flipper = f;
            bomb.listener = TaskReward.FlipperLock;

            var reach = length * 0.5f + baseR;
            ArtKit.Footprint(root, d.Footprint, new FootprintData
            {
                Radius = reach + 0.3f,
                OffsetPosition = new Vector2(side * length * 0.5f, -0.3f),
                CreateCollider = true,
            }, t);
        });
    }

    /// <summary>
    /// Bats touch nothing but balls: swept against every wall they pass, they were most of the solver's
    /// time-of-impact work, for contacts that change nothing in play. Only the bits for other layers are
    /// cleared, so a ball passing through the bats (a reward) keeps doing so.
    /// </summary>
    private static void BatsHitBallsOnly(PhysicsWorld2D physics)
    {
        var bat = ThemeLayers.Flipper;
        var ballBit = 1 << ThemeLayers.Ball;
        var mask = physics.GetLayerCollisionMask(bat);
        if ((mask & ~ballBit) != 0) physics.SetLayerCollisionMask(bat, mask & ballBit);
    }

    /// <summary>The outline of the bat: a round base, a round tip and their common tangents.</summary>
    public static Vector2[] Outline(float length, float baseR, float tipR, bool right)
    {
        var phi = MathF.Asin(Math.Clamp((baseR - tipR) / length, -1f, 1f));
        var edge = MathF.PI / 2f - phi;
        const int ARC = 10;
        var pts = new List<Vector2>();
        for (var i = 0; i <= ARC; i++)
        {
            var a = -edge + 2f * edge * i / ARC;
            pts.Add(new Vector2(length, 0) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * tipR);
        }
        for (var i = 0; i <= ARC * 2; i++)
        {
            var a = edge + (2f * MathF.PI - 2f * edge) * i / (ARC * 2);
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * baseR);
        }
        if (!right) return pts.ToArray();
        var mirrored = pts.Select(p => new Vector2(-p.X, p.Y)).ToArray();
        Array.Reverse(mirrored);
        return mirrored;
    }

    private static Vector2[] Band(float length, float baseR, float tipR, float side)
    {
        var phi = MathF.Asin(Math.Clamp((baseR - tipR) / length, -1f, 1f));
        var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
        var lower = new Vector2(n.X, -n.Y);
        Vector2[] pts = [n * baseR, lower * baseR, new Vector2(length, 0) + lower * tipR, new Vector2(length, 0) + n * tipR];
        return pts.Select(p => new Vector2(p.X * side, p.Y)).ToArray();
    }

    private static void Draw(ArtRenderer a, Vector2[] outline, float length, float baseR, float side, Color body, Color rubber, Color pivot)
    {
        a.Polygon(outline, rubber);
        a.Polyline(outline, 0.05f, ArtKit.Darken(rubber, 0.35f), closed: true);
        var inner = outline.Select(p => Shrink(p, length, side)).ToArray();
        a.Polygon(inner, body);
        // A lit stripe along the bat.
        a.Line(new Vector2(side * baseR * 0.9f, 0.07f), new Vector2(side * length * 0.92f, 0.03f), 0.06f, ArtKit.Lighten(body, 0.7f).WithAlpha((byte)200));
        a.Circle(Vector2.Zero, baseR * 0.48f, ArtKit.Darken(pivot, 0.3f));
        a.Circle(Vector2.Zero, baseR * 0.34f, pivot);
        a.Circle(new Vector2(-0.03f, 0.04f), baseR * 0.12f, Color.White.WithAlpha((byte)180));
    }

    // Pulls an outline point in towards the bat's spine, leaving the rubber as a rim.
    private static Vector2 Shrink(Vector2 p, float length, float side)
    {
        var along = Math.Clamp(p.X * side, 0f, length);
        var spine = new Vector2(along * side, 0f);
        var d = p - spine;
        var len = d.Length();
        return len < 1e-4f ? p : spine + d * MathF.Max(0f, (len - 0.07f) / len);
    }
}
