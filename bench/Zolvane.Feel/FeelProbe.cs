using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Feel;

/// <summary>The figures of a flipper and its rubber, measured on a real section.</summary>
public sealed class FeelFigures
{
    public float StrokeMs { get; set; }
    public float ReturnMs { get; set; }
    public float PeakDegPerSec { get; set; }
    public float OvershootDeg { get; set; }
    public SortedDictionary<string, float> ShotSpeed { get; } = new(StringComparer.Ordinal);
    public float BumperKick { get; set; }
    public float SlingKick { get; set; }
    public SortedDictionary<string, float> FlipperRestitution { get; } = new(StringComparer.Ordinal);
    public float PassWindowMs { get; set; }
    public float LiveCatchWindowMs { get; set; }
    public float TapMinMs { get; set; }
}

/// <summary>
/// Plays the flipper skills on a real section, step by step: the stroke, the throw along the bat, the
/// rubber's bounce, the bumper and slingshot kicks, and the timing windows of a post pass and a live catch.
/// Each scenario builds its own table, so none inherits another's state.
/// </summary>
public static class FeelProbe
{
    public const int SEED = 7;
    public const int SECTION = 1;
    // A bat is on its limit within the hinge's own tolerance (as the flipper itself judges it).
    private static float ANGLE_TOLERANCE => FlipperFeel.AT_LIMIT;

    public static FeelFigures Measure()
    {
        var f = new FeelFigures();
        var (stroke, ret, peak, over) = Stroke();
        f.StrokeMs = stroke;
        f.ReturnMs = ret;
        f.PeakDegPerSec = peak;
        f.OvershootDeg = over;
        foreach (var p in new[] { 10, 30, 50, 70, 90 }) f.ShotSpeed[$"p{p}"] = Round(Shot(p / 100f));
        f.BumperKick = Round(BumperKick());
        f.SlingKick = Round(SlingKick());
        foreach (var v in new[] { 2, 10, 30 }) f.FlipperRestitution[$"at{v}"] = MathF.Round(Restitution(v), 3);
        f.PassWindowMs = Round(PostPassWindow().Count * FeelTable.StepMs);
        f.LiveCatchWindowMs = Round(LiveCatchWindow().Count * FeelTable.StepMs);
        f.TapMinMs = Round(TapMin());
        return f;
    }

    private static float Round(float v) => MathF.Round(v, 1);

    // ---- the stroke -------------------------------------------------------------------------------

    /// <summary>Press to raised limit, release to rest, the fastest swing and how far past its raised stop the stroke went.</summary>
    public static (float StrokeMs, float ReturnMs, float PeakDegPerSec, float OvershootDeg) Stroke()
    {
        using var t = new FeelTable(SEED, SECTION);
        var bat = t.Left;
        var raised = bat.RaisedAngle;
        var rest = bat.RestAngle;
        t.Hold(bat, true);
        int? up = null;
        var peak = 0f;
        var over = 0f;
        for (var i = 1; i <= 60; i++)
        {
            t.Steps();
            peak = MathF.Max(peak, MathF.Abs(bat.hinge!.JointSpeed));
            over = MathF.Max(over, (bat.hinge.JointAngle - raised) * MathF.Sign(raised - rest));
            if (up == null && (bat.hinge.JointAngle - raised) * MathF.Sign(raised - rest) >= -ANGLE_TOLERANCE) up = i;
        }
        t.Hold(bat, false);
        int? down = null;
        for (var i = 1; i <= 60; i++)
        {
            t.Steps();
            peak = MathF.Max(peak, MathF.Abs(bat.hinge!.JointSpeed));
            if (down == null && (rest - bat.hinge.JointAngle) * MathF.Sign(raised - rest) >= -ANGLE_TOLERANCE) down = i;
        }
        return ((up ?? 999) * FeelTable.StepMs, (down ?? 999) * FeelTable.StepMs, MathF.Round(peak), MathF.Round(over, 2));
    }

    /// <summary>The shortest tap that lifts the bat off its rest.</summary>
    public static float TapMin()
    {
        using var t = new FeelTable(SEED, SECTION);
        var bat = t.Left;
        var rest = bat.RestAngle;
        for (var steps = 1; steps <= 6; steps++)
        {
            t.Hold(bat, true);
            t.Steps(steps);
            t.Hold(bat, false);
            var lifted = 0f;
            for (var i = 0; i < 30; i++)
            {
                lifted = MathF.Max(lifted, MathF.Abs(bat.hinge!.JointAngle - rest));
                t.Steps();
            }
            if (lifted > 3f) return steps * FeelTable.StepMs;
        }
        return 999f;
    }

    // ---- throws -----------------------------------------------------------------------------------

    /// <summary>The speed a still ball leaves with when the bat strikes it <paramref name="share"/> of the way to its tip.</summary>
    public static float Shot(float share)
    {
        using var t = new FeelTable(SEED, SECTION);
        var bat = t.Left;
        var ball = t.Ball(t.OnBat(bat, share, BallFeel.RADIUS + 0.01f));
        t.Hold(bat, true);
        var best = 0f;
        for (var i = 0; i < 14; i++)
        {
            t.Steps();
            best = MathF.Max(best, ball.Velocity.Length());
        }
        return best;
    }

    /// <summary>The speed a ball leaves a bumper of the section with, dropped onto it at 5 units a second.</summary>
    public static float BumperKick()
    {
        using var t = new FeelTable(SEED, SECTION);
        var bumper = FirstIn<Bumper>(t);
        if (bumper == null) return 0f;
        var centre = bumper.Transform.Position - t.Origin;
        var radius = bumper.GetComponent<CircleCollider2D>()?.Radius ?? BumperFeel.DEFAULT_RADIUS;
        return Kick(t, centre + new Vector2(0f, radius + BallFeel.RADIUS + 0.05f), new Vector2(0f, -5f));
    }

    /// <summary>The speed a ball leaves a slingshot's rubber with, rolled into its middle at 5 units a second.</summary>
    public static float SlingKick()
    {
        using var t = new FeelTable(SEED, SECTION);
        var sling = FirstIn<Spring>(t, s => s.GetComponent<EdgeCollider2D>() != null);
        if (sling == null) return 0f;
        var edge = sling.GetComponent<EdgeCollider2D>()!;
        var a = sling.Transform.TransformPoint(edge.Points[0]) - t.Origin;
        var b = sling.Transform.TransformPoint(edge.Points[^1]) - t.Origin;
        var mid = (a + b) * 0.5f;
        var n = Vector2.Normalize(new Vector2(-(b - a).Y, (b - a).X));
        if (Vector2.Dot(n, -mid) < 0) n = -n; // the face looks towards the table's middle
        return Kick(t, mid + n * (BallFeel.RADIUS + edge.EdgeRadius + 0.05f), -n * 5f);
    }

    private static float Kick(FeelTable t, Vector2 from, Vector2 velocity)
    {
        var ball = t.Ball(from, velocity);
        var best = 0f;
        for (var i = 0; i < 20; i++)
        {
            t.Steps();
            best = MathF.Max(best, ball.Velocity.Length());
        }
        return best;
    }

    private static T? FirstIn<T>(FeelTable t, Func<T, bool>? where = null) where T : Component
    {
        // The device of this kind nearest the section's middle (in this section when it has one).
        var all = new List<T>();
        t.World.FindObjectsOfType(all);
        return all.Where(c => where?.Invoke(c) ?? true)
            .OrderBy(c => Vector2.Distance(c.Transform.Position, t.Origin))
            .FirstOrDefault();
    }

    // ---- rubber -----------------------------------------------------------------------------------

    /// <summary>The share of its speed a ball keeps when it hits the raised, held bat square at <paramref name="speed"/>.</summary>
    public static float Restitution(float speed)
    {
        using var t = new FeelTable(SEED, SECTION);
        var bat = t.Left;
        t.Hold(bat, true);
        t.Steps(30);
        // Measured without gravity, so only the rubber speaks.
        t.World.Physics.Gravity = Vector2.Zero;
        var up = FeelTable.Up(bat);
        var ball = t.Ball(t.OnBat(bat, 0.5f, BallFeel.RADIUS + 0.02f), -up * speed);
        var after = 0f;
        for (var i = 0; i < 12; i++)
        {
            t.Steps();
            after = MathF.Max(after, Vector2.Dot(ball.Velocity, up));
        }
        return after / speed;
    }

    // ---- skills -----------------------------------------------------------------------------------

    /// <summary>A ball cradled on the raised left bat, after it has come to rest there.</summary>
    public static Rigidbody2D Cradle(FeelTable t, out int steps)
    {
        t.Hold(t.Left, true);
        t.Steps(20);
        var ball = t.Ball(t.OnBat(t.Left, 0.75f, BallFeel.RADIUS + 0.3f));
        steps = 0;
        while (steps < 600 && (steps < 12 || !t.CradledOn(t.Left, ball)))
        {
            t.Steps();
            steps++;
        }
        t.Steps(10);
        return ball;
    }

    /// <summary>
    /// Post pass: from a cradle on the left bat, lets go for <paramref name="releaseSteps"/> while the ball rolls
    /// down the bat, then raises it again for <paramref name="raiseSteps"/>: true when the ball comes over and ends
    /// cradled on the right bat.
    /// </summary>
    public static bool PostPass(int releaseSteps, int raiseSteps = 1)
    {
        using var t = new FeelTable(SEED, SECTION);
        var ball = Cradle(t, out _);
        t.Hold(t.Left, false);
        t.Steps(releaseSteps);
        t.Hold(t.Left, true);
        t.Steps(raiseSteps);
        t.Hold(t.Left, false);
        return CaughtOnRight(t, ball, 360);
    }

    /// <summary>
    /// Tap pass: from a cradle on the left bat, a short let-go of <paramref name="releaseSteps"/> and the bat held up
    /// again: the dip and the return pop the ball over; true when it ends cradled on the right bat.
    /// </summary>
    public static bool TapPass(int releaseSteps)
    {
        using var t = new FeelTable(SEED, SECTION);
        var ball = Cradle(t, out _);
        // Lying quite still first: a tap is played from a settled cradle.
        t.Steps(120);
        t.Hold(t.Left, false);
        t.Steps(releaseSteps);
        t.Hold(t.Left, true);
        // A gentle pop may run up the far inlane before it rolls back onto the bat.
        return CaughtOnRight(t, ball, 720);
    }

    /// <summary>
    /// A ball dropped from <paramref name="height"/> onto the resting left bat <paramref name="share"/> of the way
    /// along it, with no button touched: true when it bounces across and ends cradled on the raised right bat.
    /// </summary>
    public static bool DeadBounce(float share, float height)
    {
        using var t = new FeelTable(SEED, SECTION);
        var ball = t.Ball(t.OnBat(t.Left, share, BallFeel.RADIUS + height));
        return CaughtOnRight(t, ball, 480);
    }

    /// <summary>
    /// A ball arriving at 35 units a second onto the raised left bat; the bat drops <paramref name="releaseLead"/> steps
    /// before the ball reaches it (none: held throughout) and rises again <paramref name="downSteps"/> later: true when
    /// the ball ends cradled on it.
    /// </summary>
    public static bool LiveCatch(int? releaseLead, int downSteps = 6)
    {
        using var t = new FeelTable(SEED, SECTION);
        t.Hold(t.Left, true);
        t.Steps(20);
        var target = t.OnBat(t.Left, 0.6f, BallFeel.RADIUS + 0.02f);
        // Coming square onto the bat's face, as off a bumper above it.
        var dir = -FeelTable.Up(t.Left);
        const float SPEED = 35f;
        var flight = 0.25f;
        var start = target - dir * SPEED * flight + new Vector2(0, 0.5f * BallFeel.GRAVITY * flight * flight);
        var ball = t.Ball(start, dir * SPEED - new Vector2(0, BallFeel.GRAVITY * flight));
        var impactStep = (int)MathF.Round(flight / FeelTable.StepSeconds);
        // Caught: the ball stays low on the bat (no rebound higher than a ball) and lies still on it within a second.
        for (var i = 0; i < 600; i++)
        {
            if (releaseLead is { } lead && i == impactStep - lead) t.Hold(t.Left, false);
            if (releaseLead is { } lead2 && i == impactStep - lead2 + downSteps) t.Hold(t.Left, true);
            t.Steps();
            if (i > impactStep && (t.Local(ball).Y > target.Y + 1f || Vector2.Distance(t.Local(ball), t.Pivot(t.Left)) > FlipperFeel.LENGTH + 1f)) return false;
            if (i > impactStep + 12 && t.CradledOn(t.Left, ball)) return true;
            if (t.Local(ball).Y < -10f || i > impactStep + 300) return false;
        }
        return false;
    }

    /// <summary>The release lengths (in steps, up to 0.75 s) of a post pass that work with a re-raise of one to three steps.</summary>
    public static List<int> PostPassWindow() =>
        Enumerable.Range(1, 90).Where(n => Enumerable.Range(1, 3).Any(k => PostPass(n, k))).ToList();

    /// <summary>The release leads (in steps before impact) of a live catch that work.</summary>
    public static List<int> LiveCatchWindow() => Enumerable.Range(-4, 24).Where(n => LiveCatch(n)).ToList();

    /// <summary>True when the ball comes over to the right half and ends cradled on the right bat, raised as it arrives.</summary>
    private static bool CaughtOnRight(FeelTable t, Rigidbody2D ball, int steps)
    {
        var crossed = false;
        for (var i = 0; i < steps; i++)
        {
            t.Steps();
            var p = t.Local(ball);
            if (!crossed && p.X > 0.3f && ball.Velocity.Y < 0f)
            {
                crossed = true;
                t.Hold(t.Right, true);
            }
            if (crossed && t.CradledOn(t.Right, ball)) return true;
            if (p.Y < -10f) return false;
        }
        return false;
    }
}
