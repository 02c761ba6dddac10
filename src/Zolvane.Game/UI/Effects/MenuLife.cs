using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The menus' small life, drawn with the panels: marquee bulbs chasing round the logo's plate (each in
/// a colour drawn once from its own seeded numbers) and the focus ball bobbing beside the chosen
/// button. Both run on the unscaled clock, once per drawn frame, and allocate nothing.
/// </summary>
public static class MenuLife
{
    /// <summary>Phases of the marquee: every third bulb is lit, and the lit ones step along.</summary>
    public const int CHASE_PHASES = 3;

    private const int MAX_BULBS = 64;

    // Chase cycles and bob swings per second, as scrolling offsets.
    private static readonly AnimateUIImageUV s_chase = new() { uvAnimationRate = new Vector2(1.1f, 0f) };
    private static readonly AnimateUIImageUV s_bob = new() { uvAnimationRate = new Vector2(0.8f, 0f) };
    private static readonly Color[] s_palette =
    [
        UIStyle.FOCUS, UIStyle.TITLE, UIStyle.VALUE, Color.FromHex("#5ee7ff"), Color.FromHex("#7ef0a8"), Color.FromHex("#c4a7ff"),
    ];
    private static readonly Color[] s_bulbs = Bulbs();
    private static long s_frame = -1;
    private static double s_at = double.NaN;

    /// <summary>The chase's step (0 … <see cref="CHASE_PHASES"/> − 1).</summary>
    public static int ChaseStep { get; private set; }

    /// <summary>How far the focus ball has swung towards its button (0 … 1, eased at both ends).</summary>
    public static float Bob { get; private set; }

    /// <summary>The colour of bulb <paramref name="index"/>, the same in every run.</summary>
    public static Color BulbColour(int index) => s_bulbs[((index % MAX_BULBS) + MAX_BULBS) % MAX_BULBS];

    /// <summary>Moves the lights on by <paramref name="dt"/> seconds (what a drawn frame does once).</summary>
    public static void Advance(float dt)
    {
        var chase = s_chase.Advance(dt).X;
        ChaseStep = Math.Clamp((int)(chase * CHASE_PHASES), 0, CHASE_PHASES - 1);
        var swing = s_bob.Advance(dt).X;
        var t = 1f - MathF.Abs(2f * swing - 1f);
        Bob = t * t * (3f - 2f * t);
    }

    /// <summary>Whether bulb <paramref name="index"/> is lit at this step.</summary>
    public static bool Lit(int index) => ((index + CHASE_PHASES - ChaseStep) % CHASE_PHASES) == 0;

    /// <summary>
    /// A row of bulbs along the top and one along the bottom edge of a plate, the lit ones chasing round
    /// it (left to right along the top, back along the bottom).
    /// </summary>
    public static void Marquee(UICanvas c, Vector2 center, Vector2 size, float corner, float bulbRadius, float spacing)
    {
        if (c.Context == null) return;
        Tick();
        var run = size.X - 2f * corner;
        var perRow = Math.Clamp((int)(run / MathF.Max(1f, spacing)) + 1, 2, MAX_BULBS / 2);
        var step = run / (perRow - 1);
        for (var i = 0; i < perRow * 2; i++)
        {
            var top = i < perRow;
            var k = top ? i : 2 * perRow - 1 - i;
            var at = new Vector2(center.X - run * 0.5f + k * step, center.Y + (top ? -size.Y * 0.5f : size.Y * 0.5f));
            var colour = BulbColour(i);
            if (Lit(i))
            {
                c.Context.Glow(at, bulbRadius * 3.4f, c.Fade(colour.WithAlpha((byte)120)), BlendMode.Additive);
                c.Context.Circle(at, bulbRadius, c.Fade(Color.Lerp(colour, Color.White, 0.45f)));
            }
            else
            {
                c.Context.Circle(at, bulbRadius, c.Fade(colour.Scale(0.38f)));
            }
        }
    }

    // Once per drawn frame, however many panels ask.
    private static void Tick()
    {
        var world = World.Current;
        if (world == null) return;
        var frame = world.Time.FrameCount;
        if (frame == s_frame) return;
        s_frame = frame;
        var now = world.Time.RealTime;
        var dt = double.IsNaN(s_at) ? 0f : (float)Math.Clamp(now - s_at, 0.0, 0.1);
        s_at = now;
        Advance(dt);
    }

    /// <summary>The focus ball's offset towards its button for this frame.</summary>
    public static float BobOffset(float reach)
    {
        Tick();
        return Bob * reach;
    }

    private static Color[] Bulbs()
    {
        var bulbs = new Color[MAX_BULBS];
        for (var i = 0; i < bulbs.Length; i++)
            bulbs[i] = s_palette[(int)((uint)EffectRandom.Seed("menu bulb", new Vector2(i, 0f)) % (uint)s_palette.Length)];
        return bulbs;
    }
}
