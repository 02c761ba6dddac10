using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.UI;

/// <summary>
/// The small behaviours dressed onto the table's devices: halos that light as the ball comes near,
/// chasing and alternating lamps, a light sweeping up a lit lane, turning and bobbing trims. Every piece
/// is a picture object named with <see cref="PREFIX"/> and nothing else: no collider, no body, no
/// sensor, so play is the same with or without them. Colours and start phases come from each piece's
/// own seeded numbers (its name and place), never from the column's generator.
/// </summary>
public static class TableLife
{
    /// <summary>Every decoration object's name starts with this.</summary>
    public const string PREFIX = "life ";

    // The theme's lamp colours the random picks come from.
    private static readonly string[] s_lampKeys = ["lamp", "decor", "decorAlt", "rollover", "teleport", "warp"];

    /// <summary>Lights need at least this saturation: a pale or grey one would wash out the silver ball it lights up behind.</summary>
    public const float MIN_SATURATION = 0.35f;

    /// <summary>The theme's coloured lamp colours, opaque (pale and grey ones left out; the accent when none is left).</summary>
    public static Color[] LampColours(ThemeContext t)
    {
        var colours = new List<Color>(s_lampKeys.Length);
        foreach (var key in s_lampKeys)
        {
            var c = t.Palette[key].WithAlpha((byte)255);
            if (Saturation(c) >= MIN_SATURATION && !colours.Contains(c)) colours.Add(c);
        }
        if (colours.Count == 0) colours.Add(t.Palette["decorAlt"].WithAlpha((byte)255));
        return colours.ToArray();
    }

    /// <summary>HSV saturation, 0 (grey) … 1 (pure colour).</summary>
    public static float Saturation(Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        return max == 0 ? 0f : (max - min) / (float)max;
    }

    /// <summary>
    /// A halo under a device that swells in while a ball is within <paramref name="range"/>, in a lamp
    /// colour drawn for the device.
    /// </summary>
    public static ProximityEffect NearGlow(GameObject root, float radius, float range, Color[] colours, Vector2 at = default)
    {
        var art = ArtKit.Flat(root, PREFIX + "near", DepthOrder.TABLE, DepthOrder.LANE - 1, at);
        art.Glow(Vector2.Zero, radius, Color.White.WithAlpha((byte)140));
        art.Circle(Vector2.Zero, radius * 0.52f, Color.White.WithAlpha((byte)34), BlendMode.Additive);
        var near = art.GameObject.AddComponent<ProximityEffect>();
        near.spriteRenderer = art;
        near.range = range;
        near.ease = 0.18f;
        near.normal = Color.White.WithAlpha((byte)0);
        art.GameObject.AddComponent<RandomColor>().colours = colours;
        art.Visible = false;
        return near;
    }

    /// <summary>
    /// A ring of <paramref name="count"/> lamps where a run of <paramref name="lit"/> chases round
    /// (counter-clockwise), one step every <paramref name="step"/> seconds, from a random start.
    /// </summary>
    public static AnimateSprite ChaseRing(GameObject root, float radius, int count, int lit, float lamp, Color colour, float step,
        float startDegrees = 0f, float spanDegrees = 360f, Vector2 centre = default, string layer = DepthOrder.TABLE, int order = DepthOrder.HOLE + 2)
    {
        var points = new Vector2[count];
        var closed = spanDegrees >= 360f;
        for (var i = 0; i < count; i++)
        {
            var t = closed ? i / (float)count : count == 1 ? 0.5f : i / (float)(count - 1);
            var a = (startDegrees + t * spanDegrees) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Chase(root, points, lit, lamp, colour, step, wrap: closed, layer, order);
    }

    /// <summary>A row of lamps along <paramref name="points"/> where a run of <paramref name="lit"/> chases from the first to the last.</summary>
    public static AnimateSprite Chase(GameObject root, Vector2[] points, int lit, float lamp, Color colour, float step, bool wrap = false,
        string layer = DepthOrder.TABLE, int order = DepthOrder.HOLE + 2)
    {
        var chase = root.CreateChild(PREFIX + "chase");
        var frames = wrap ? points.Length : points.Length + lit - 1;
        for (var f = 0; f < frames; f++)
        {
            var art = ArtKit.Flat(chase, "frame " + f, layer, order);
            for (var k = 0; k < lit; k++)
            {
                var i = f - k;
                if (wrap) i = (i + points.Length) % points.Length;
                if (i < 0 || i >= points.Length) continue;
                var fade = (byte)(255 - k * 150 / Math.Max(1, lit));
                art.Glow(points[i], lamp * 3.2f, colour.WithAlpha((byte)(fade / 2)));
                art.Circle(points[i], lamp, ArtKit.Lighten(colour, 0.55f).WithAlpha(fade));
            }
        }
        var loop = chase.AddComponent<AnimateSprite>();
        loop.fixedWait = step;
        chase.AddComponent<StartAtRandom>();
        return loop;
    }

    /// <summary>
    /// The playfield's own life: on the lamp-ring print its lamps chase round; on every other print a
    /// scatter of small lights twinkles, a few at a time, in the theme's lamp colours. The places and
    /// colours are fixed for the print (the same in every section and run); only the phase differs.
    /// </summary>
    public static AnimateSprite Backdrop(GameObject root, string? style, ThemeContext t, Vector2 half)
    {
        var accent = t.Palette["decor"];
        if (string.IsNullOrEmpty(style) || style == "lamps")
            return ChaseRing(root, 4.8f, 24, 4, 0.14f, accent, 0.06f, centre: new Vector2(0f, 3.6f),
                layer: DepthOrder.PLAYFIELD, order: DepthOrder.PLAYFIELD_DECOR + 1);

        var colours = LampColours(t);
        var random = new Random(EffectRandom.Seed("backdrop " + style, Vector2.Zero));
        const int FRAMES = 5;
        const int LIGHTS = 30;
        var twinkle = root.CreateChild(PREFIX + "twinkle");
        var frames = new ArtRenderer[FRAMES];
        for (var f = 0; f < FRAMES; f++) frames[f] = ArtKit.Flat(twinkle, "frame " + f, DepthOrder.PLAYFIELD, DepthOrder.PLAYFIELD_DECOR + 1);
        for (var i = 0; i < LIGHTS; i++)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * (half.X - 1.2f), (float)(random.NextDouble() * 2 - 1) * (half.Y - 0.6f));
            var colour = colours[random.Next(colours.Length)];
            var frame = frames[random.Next(FRAMES)];
            frame.Glow(p, 0.42f, colour.WithAlpha((byte)90));
            frame.Circle(p, 0.05f, ArtKit.Lighten(colour, 0.7f));
        }
        var loop = twinkle.AddComponent<AnimateSprite>();
        loop.randomImage = true;
        loop.maxWait = 0.35f;
        twinkle.AddComponent<AnimationEffects>().waitMinMax = new Vector2(0.2f, 1.4f);
        return loop;
    }

    /// <summary>Lamps along <paramref name="points"/> lit odd and even by turns, a marquee's blink.</summary>
    public static AnimateSprite Marquee(GameObject root, Vector2[] points, float lamp, Color colour, float step)
    {
        var marquee = root.CreateChild(PREFIX + "marquee");
        for (var f = 0; f < 2; f++)
        {
            var art = ArtKit.Flat(marquee, "frame " + f, DepthOrder.TABLE, DepthOrder.WALL_FILL + 4);
            for (var i = f; i < points.Length; i += 2)
            {
                art.Glow(points[i], lamp * 3f, colour.WithAlpha((byte)110));
                art.Circle(points[i], lamp, ArtKit.Lighten(colour, 0.6f));
            }
        }
        var loop = marquee.AddComponent<AnimateSprite>();
        loop.fixedWait = step;
        marquee.AddComponent<StartAtRandom>();
        return loop;
    }

    /// <summary>A ring of small lamps under a device that turns slowly, in a lamp colour drawn for it, from a random angle.</summary>
    public static SimpleRotate TurningLamps(GameObject root, float radius, int count, float lamp, Color[] colours, float degreesPerSecond)
    {
        var art = ArtKit.Flat(root, PREFIX + "orbit", DepthOrder.TABLE, DepthOrder.LANE - 1);
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            art.Glow(p, lamp * 2.6f, Color.White.WithAlpha((byte)70));
            art.Circle(p, lamp, Color.White.WithAlpha((byte)(i % 2 == 0 ? 230 : 120)));
        }
        var turn = art.GameObject.AddComponent<SimpleRotate>();
        turn.amount = degreesPerSecond;
        art.GameObject.AddComponent<RandomColor>().colours = colours;
        art.GameObject.AddComponent<StartAtRandom>();
        return turn;
    }

    /// <summary>A picture that bobs between <paramref name="from"/> and <paramref name="to"/> (local) for ever, from a random point of its swing.</summary>
    public static SimpleMove Bob(GameObject picture, Vector2 from, Vector2 to, float speed)
    {
        var move = picture.AddComponent<SimpleMove>();
        move.startPosition = from;
        move.target = to;
        move.pingPong = true;
        move.speed = speed;
        move.OnStart();
        picture.AddComponent<StartAtRandom>();
        return move;
    }

    /// <summary>An arrow under a device pointing at it, bobbing up and down.</summary>
    public static SimpleMove PointerArrow(GameObject root, Vector2 at, float width, Color colour)
    {
        var art = ArtKit.Flat(root, PREFIX + "arrow", DepthOrder.TABLE, DepthOrder.HOLE + 1, at);
        art.Glow(Vector2.Zero, width * 0.9f, colour.WithAlpha((byte)60));
        art.Polygon(ArtKit.Chevron(Vector2.Zero, width, width * 0.45f, width * 0.16f), colour);
        return Bob(art.GameObject, at, at + new Vector2(0f, width * 0.3f), width * 0.5f);
    }

    /// <summary>
    /// A lane's life while it is lit (following <paramref name="lit"/>'s visibility): its arrows light
    /// one after another upwards, and a band of light sweeps up it.
    /// </summary>
    public static GameObject LitLane(GameObject root, Renderer2D lit, Vector2 size, Color colour, int arrows)
    {
        var group = root.CreateChild(PREFIX + "lit lane");
        var chase = group.CreateChild("chase");
        for (var i = 0; i < arrows; i++)
        {
            var art = ArtKit.Flat(chase, "frame " + i, DepthOrder.TABLE, DepthOrder.INSERT + 4);
            var y = -size.Y * 0.5f + size.Y * (i + 0.7f) / arrows;
            art.Glow(new Vector2(0, y), size.X * 0.7f, colour.WithAlpha((byte)150));
            art.Polygon(ArtKit.Chevron(new Vector2(0, y), size.X * 0.75f, size.Y / arrows * 0.6f, 0.16f), Color.White);
        }
        chase.AddComponent<AnimateSprite>().fixedWait = 0.09f;

        var sweep = group.CreateChild("sweep", new Vector2(0f, -size.Y * 0.5f));
        var band = ArtKit.Flat(sweep, "band", DepthOrder.TABLE, DepthOrder.INSERT + 4);
        band.Box(Vector2.Zero, new Vector2(size.X * 0.86f, 0.34f), 0.12f, colour.WithAlpha((byte)70), BlendMode.Additive);
        band.Box(Vector2.Zero, new Vector2(size.X * 0.7f, 0.12f), 0.05f, Color.White.WithAlpha((byte)90), BlendMode.Additive);
        var scroll = sweep.AddComponent<AnimateMaterial>();
        scroll.uvAnimationRate = new Vector2(0f, 0.8f);
        scroll.tileSize = new Vector2(0f, size.Y);

        var follow = root.AddComponent<ShowWith>();
        follow.source = lit;
        follow.target = group;
        group.SetActive(false);
        return group;
    }
}

/// <summary>Keeps an object shown exactly while a picture is (a decoration that belongs to a device's lit state).</summary>
public sealed class ShowWith : Component
{
    public Renderer2D? source;
    public GameObject? target;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var on = source is { Visible: true, Enabled: true } && source.GameObject.ActiveInHierarchy;
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}

/// <summary>
/// Lights running along a track for ever, a scrolling pattern laid on a path: beads
/// <see cref="spacing"/> apart moving <see cref="speed"/> units a second from the path's start to its
/// end, each picked up again at the start. Only the beads' places change from frame to frame.
/// </summary>
public sealed class PathFlow : Component
{
    public float speed = 2.5f;
    public float spacing = 1.4f;
    public float radius = 0.07f;
    public Color colour = Color.White;
    public string sortingLayer = DepthOrder.TOP;
    public int order = DepthOrder.RAIL_BODY + 1;

    private Vector2[] _points = [];
    private float[] _along = [];
    private float _total;
    private float _offset;
    private int _shown;
    private readonly List<Transform> _beads = new();

    /// <summary>Beads on the path now.</summary>
    public int Shown => _shown;

    /// <summary>The place of bead <paramref name="index"/> (local).</summary>
    public Vector2 BeadPosition(int index) => _beads[index].LocalPosition;

    /// <summary>Lays the beads on a new path (local points); a path shorter than one spacing shows none.</summary>
    public void SetPath(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        _along = new float[_points.Length];
        _total = 0f;
        for (var i = 1; i < _points.Length; i++)
        {
            _total += Vector2.Distance(_points[i - 1], _points[i]);
            _along[i] = _total;
        }
        _shown = spacing > 0f && _points.Length >= 2 ? (int)(_total / spacing) : 0;
        while (_beads.Count < _shown)
        {
            var bead = ArtKit.Flat(GameObject, TableLife.PREFIX + "bead", sortingLayer, order);
            bead.Glow(Vector2.Zero, radius * 3.5f, colour.WithAlpha((byte)110));
            bead.Circle(Vector2.Zero, radius, ArtKit.Lighten(colour, 0.6f));
            _beads.Add(bead.Transform);
        }
        for (var i = 0; i < _beads.Count; i++) _beads[i].GameObject.SetActive(i < _shown);
        Place();
    }

    protected override void LateUpdate()
    {
        if (_shown == 0) return;
        _offset = (_offset + speed * World.Time.DeltaTime) % spacing;
        Place();
    }

    private void Place()
    {
        var segment = 1;
        for (var i = 0; i < _shown; i++)
        {
            // Beads are in order along the path, so the search for each picks up where the last ended.
            var s = (_offset + i * spacing) % MathF.Max(_total, 1e-4f);
            if (i == 0 || s < _along[segment - 1]) segment = 1;
            while (segment < _along.Length - 1 && _along[segment] < s) segment++;
            var length = _along[segment] - _along[segment - 1];
            var t = length > 0f ? (s - _along[segment - 1]) / length : 0f;
            _beads[i].LocalPosition = Vector2.Lerp(_points[segment - 1], _points[segment], Math.Clamp(t, 0f, 1f));
        }
    }
}
