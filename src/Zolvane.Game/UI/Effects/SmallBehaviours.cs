using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// Decorations' own random numbers: each object draws from a source seeded by its name, so an effect
/// never takes a number from the table's seeded source (play stays the same for a seed) and still
/// looks the same in every run.
/// </summary>
internal static class EffectRandom
{
    public static Random For(Component c) => new(Seed(c.GameObject.Name, c.Transform.Position));

    /// <summary>A well-mixed seed from a name and a place (to a 64th of a unit): neighbours get unrelated numbers.</summary>
    public static int Seed(string name, Vector2 position)
    {
        var h = (uint)StableHash(name);
        h = Mix(h ^ (uint)(int)MathF.Round(position.X * 64f));
        h = Mix(h ^ (uint)(int)MathF.Round(position.Y * 64f));
        return (int)(h & 0x7fffffff);
    }

    private static uint Mix(uint h)
    {
        unchecked
        {
            h ^= h >> 16;
            h *= 0x7feb352d;
            h ^= h >> 15;
            h *= 0x846ca68b;
            h ^= h >> 16;
            return h;
        }
    }

    private static int StableHash(string s)
    {
        var h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h;
    }
}

/// <summary>
/// A frame-by-frame loop over its child objects (one shown at a time): the next frame after a fixed
/// wait, or a random one up to <see cref="maxWait"/>; frames in order or at random; once through and
/// pause, or round and round. <see cref="Rewind"/> shows the first frame again.
/// </summary>
public sealed class AnimateSprite : Component
{
    public bool randomImage;
    public float maxWait = 0.2f;
    public float fixedWait;
    public float wait;
    public int currentSprite;
    public bool pause;
    public bool playOnce;
    public int frames;
    /// <summary>Playback speed (1 = as authored); <see cref="AnimationEffects"/> varies it.</summary>
    public float speed = 1f;

    private Random? _random;

    public int FrameCount => Transform.Children.Count;

    /// <summary>The frame on show (-1 before the first).</summary>
    public int Shown { get; private set; } = -1;

    protected override void Awake() => _random = EffectRandom.For(this);

    protected override void Update()
    {
        if (pause || FrameCount == 0) return;
        if (wait >= 0f)
        {
            wait -= World.Time.DeltaTime * speed;
            return;
        }
        var next = randomImage ? _random!.Next(FrameCount) : currentSprite % FrameCount;
        Show(next);
        if (!randomImage) currentSprite = next + 1;
        wait = fixedWait > 0f ? fixedWait : (float)_random!.NextDouble() * MathF.Max(0f, maxWait);
        frames++;
        if (playOnce && frames >= FrameCount) pause = true;
    }

    /// <summary>Shows the first frame; <paramref name="andPause"/> stops the loop there.</summary>
    public void Rewind(bool andPause)
    {
        currentSprite = 1;
        frames = 0;
        Show(0);
        pause = andPause;
    }

    protected override void OnDisable() => Rewind(false);

    protected override void Start()
    {
        // Nothing shows before the first frame is due.
        if (Shown < 0) Show(-1);
    }

    private void Show(int index)
    {
        var children = Transform.Children;
        if (_frames.Length != children.Count)
        {
            _frames = new Renderer2D?[children.Count];
            for (var i = 0; i < children.Count; i++) _frames[i] = children[i].GameObject.GetComponent<Renderer2D>();
        }
        for (var i = 0; i < children.Count; i++)
        {
            // A picture blinks by hiding (it keeps its tessellated meshes); anything else is switched off.
            if (_frames[i] is { } frame) frame.Visible = i == index;
            else children[i].GameObject.SetActive(i == index);
        }
        Shown = index;
    }

    private Renderer2D?[] _frames = [];
}

/// <summary>Now and then lets a sibling loop rest for a random while and changes its speed: no two decorations tick in step.</summary>
public sealed class AnimationEffects : Component
{
    public Vector2 waitMinMax = new(1f, 4f);
    public float changeSpeedChance = 0.5f;
    public Vector2 speedMinMax = new(0.7f, 1.3f);
    public bool startAtRandom = true;

    private Random? _random;
    private AnimateSprite? _sprite;

    protected override void Start()
    {
        _random = EffectRandom.For(this);
        _sprite = GetComponent<AnimateSprite>();
        if (_sprite != null && startAtRandom && _sprite.FrameCount > 0) _sprite.currentSprite = _random.Next(_sprite.FrameCount);
    }

    protected override void Update()
    {
        // At the end of each pass through the frames: a rest, and perhaps another pace.
        if (_sprite == null || _random == null || _sprite.FrameCount == 0 || _sprite.frames < _sprite.FrameCount) return;
        _sprite.frames = 0;
        _sprite.wait = waitMinMax.X + (float)_random.NextDouble() * MathF.Max(0f, waitMinMax.Y - waitMinMax.X);
        if (_random.NextDouble() < changeSpeedChance) _sprite.speed = speedMinMax.X + (float)_random.NextDouble() * MathF.Max(0f, speedMinMax.Y - speedMinMax.X);
    }
}

/// <summary>When enabled: a sibling loop, move or turn starts at a random point of its cycle.</summary>
public sealed class StartAtRandom : Component
{
    protected override void OnEnable()
    {
        var random = EffectRandom.For(this);
        if (GetComponent<AnimateSprite>() is { FrameCount: > 0 } sprite) sprite.currentSprite = random.Next(sprite.FrameCount);
        if (GetComponent<SimpleMove>() is { } move)
            Transform.LocalPosition = Vector2.Lerp(move.startPosition, move.target, (float)random.NextDouble());
        if (GetComponent<SimpleRotate>() != null) Transform.LocalRotation = (float)random.NextDouble() * 360f;
    }
}

/// <summary>
/// A scrolling texture, as a vector pattern: its child slides by <see cref="uvAnimationRate"/> tiles a
/// second and wraps every <see cref="tileSize"/>, so a striped or dotted child seems to flow for ever.
/// </summary>
public sealed class AnimateMaterial : Component
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvOffset;
    public Vector2 tileSize = Vector2.One;

    public void ChangeRatex(float rate) => uvAnimationRate.X = rate;
    public void ChangeRatey(float rate) => uvAnimationRate.Y = rate;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * World.Time.DeltaTime;
        uvOffset = new Vector2(uvOffset.X - MathF.Floor(uvOffset.X), uvOffset.Y - MathF.Floor(uvOffset.Y));
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].LocalPosition = uvOffset * tileSize;
    }
}

/// <summary>The same scroll for a picture drawn by the menus: an offset in tiles that flows with the unscaled clock.</summary>
public sealed class AnimateUIImageUV
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvOffset;

    public Vector2 Advance(float dt)
    {
        uvOffset += uvAnimationRate * dt;
        uvOffset = new Vector2(uvOffset.X - MathF.Floor(uvOffset.X), uvOffset.Y - MathF.Floor(uvOffset.Y));
        return uvOffset;
    }
}

/// <summary>Dims its picture the farther it is from the table camera's centre, so far sections fade back (through the renderer's tint: no redraw of its shapes).</summary>
public sealed class ChangeColorByDistance : Component
{
    public bool baseColorLocked;
    public Renderer2D? spriteRenderer;
    private Color _base;
    private GameObject? _camera;

    protected override void Start()
    {
        spriteRenderer ??= GetComponent<Renderer2D>();
        if (spriteRenderer != null) _base = spriteRenderer.Tint;
    }

    /// <summary>The shade at a distance: 1 up to 16 units, then darker.</summary>
    public static float Shade(float distance, bool locked)
    {
        var d = distance - 16f;
        return Math.Clamp(1f + (locked ? d * -0.0625f : d / -10f), 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (spriteRenderer == null) return;
        if (_camera == null || _camera.IsDestroyed) _camera = GameObject.FindWithTag(CameraScroller.MAIN_CAMERA_TAG);
        if (_camera == null) return;
        var k = Shade(MathF.Abs(_camera.Transform.Position.Y - Transform.Position.Y), baseColorLocked);
        spriteRenderer.Tint = _base.Scale(k).WithAlpha(_base.A);
    }
}

/// <summary>Turns with the table camera, so a label or a badge stays upright on the screen when the view tilts.</summary>
public sealed class LookAtCameraDirection : Component
{
    private GameObject? _camera;

    protected override void LateUpdate()
    {
        if (_camera == null || _camera.IsDestroyed) _camera = GameObject.FindWithTag(CameraScroller.MAIN_CAMERA_TAG);
        if (_camera != null && Transform.Rotation != _camera.Transform.Rotation) Transform.Rotation = _camera.Transform.Rotation;
    }
}

/// <summary>Keeps the given objects upright while this one turns, and its shadow at a fixed offset below it.</summary>
public sealed class NoRotate : Component
{
    public Transform[] objects = [];
    public Transform? shadow;
    public Vector2 shadowOffset = new(0.08f, -0.1f);

    protected override void LateUpdate()
    {
        for (var i = 0; i < objects.Length; i++)
            if (objects[i] is { } o && o.Rotation != 0f) o.Rotation = 0f;
        if (shadow != null) shadow.Position = Transform.Position + shadowOffset;
    }
}

/// <summary>
/// A reaction to the ball coming near, read from the balls' positions (no trigger, no collider: play
/// never feels it). While a ball is within <see cref="range"/> the picture eases to <see cref="prox"/>
/// (through its tint) or <see cref="objectToAffect"/> to <see cref="sensedPosition"/>; when the balls
/// leave, back to <see cref="normal"/> and <see cref="idlePosition"/>.
/// </summary>
public sealed class ProximityEffect : Component
{
    public Vector2 idlePosition;
    public Vector2 sensedPosition;
    public Transform? objectToAffect;
    public Renderer2D? spriteRenderer;
    public Color prox = Color.White;
    public Color normal = Color.White.WithAlpha((byte)0);
    /// <summary>Distance from this object's centre at which a ball is sensed.</summary>
    public float range = 2f;
    /// <summary>Seconds to ease fully in or out (0: at once).</summary>
    public float ease = 0.15f;

    /// <summary>How far the reaction is: 0 idle, 1 fully sensed.</summary>
    public float Level { get; private set; }

    /// <summary>Whether a ball is within range this frame.</summary>
    public bool Sensed { get; private set; }

    private float _applied = -1f;

    protected override void LateUpdate()
    {
        Sensed = BallPositions.AnyWithin(World, Transform.Position, range);
        var goal = Sensed ? 1f : 0f;
        var step = ease > 0f ? World.Time.DeltaTime / ease : 1f;
        Level = Level < goal ? MathF.Min(goal, Level + step) : MathF.Max(goal, Level - step);
        if (Level == _applied) return;
        _applied = Level;
        if (spriteRenderer != null)
        {
            spriteRenderer.Tint = Color.Lerp(normal, prox, Level);
            spriteRenderer.Visible = spriteRenderer.Tint.A > 0;
        }
        if (objectToAffect != null) objectToAffect.LocalPosition = Vector2.Lerp(idlePosition, sensedPosition, Level);
    }
}

/// <summary>
/// Where the balls in play are this frame, gathered once per frame for every reaction that asks
/// (no allocation once the buffers have grown).
/// </summary>
internal static class BallPositions
{
    [ThreadStatic] private static List<Ball>? s_balls;
    [ThreadStatic] private static Vector2[]? s_positions;
    [ThreadStatic] private static int s_count;
    [ThreadStatic] private static World? s_world;
    [ThreadStatic] private static long s_frame;

    public static bool AnyWithin(World world, Vector2 point, float range)
    {
        Refresh(world);
        var r2 = range * range;
        var positions = s_positions!;
        for (var i = 0; i < s_count; i++)
            if (Vector2.DistanceSquared(positions[i], point) <= r2) return true;
        return false;
    }

    private static void Refresh(World world)
    {
        var frame = world.Time.FrameCount;
        if (ReferenceEquals(world, s_world) && frame == s_frame && s_positions != null) return;
        s_world = world;
        s_frame = frame;
        var balls = s_balls ??= new List<Ball>();
        world.FindObjectsOfType(balls);
        if (s_positions == null || s_positions.Length < balls.Count) s_positions = new Vector2[Math.Max(8, balls.Count * 2)];
        s_count = 0;
        foreach (var b in balls)
            if (b.GameObject.ActiveInHierarchy) s_positions[s_count++] = b.Transform.Position;
        balls.Clear();
    }
}

/// <summary>
/// When enabled: a colour drawn from <see cref="colours"/> (from the decoration's own seeded numbers)
/// for its picture's tint, or for the glow of a <see cref="ProximityEffect"/> beside it.
/// </summary>
public sealed class RandomColor : Component
{
    public Color[] colours = [];
    public Renderer2D? spriteRenderer;

    /// <summary>The colour drawn (transparent before the first enable).</summary>
    public Color Picked { get; private set; }

    protected override void OnEnable()
    {
        if (colours.Length == 0) return;
        Picked = colours[EffectRandom.For(this).Next(colours.Length)];
        if (GetComponent<ProximityEffect>() is { } reaction)
        {
            reaction.prox = Picked;
            return;
        }
        spriteRenderer ??= GetComponent<Renderer2D>();
        if (spriteRenderer is ShapeRenderer shape) shape.FillColor = Picked;
        else if (spriteRenderer != null) spriteRenderer.Tint = Picked;
    }
}
