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
    public static Random For(Component c) => new(StableHash(c.GameObject.Name) ^ (int)(c.Transform.Position.X * 977f) ^ (int)(c.Transform.Position.Y * 131f));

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

    private void Show(int index)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetActive(i == index);
        Shown = index;
    }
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

/// <summary>When enabled: a sibling loop or move starts at a random point of its cycle.</summary>
public sealed class StartAtRandom : Component
{
    protected override void OnEnable()
    {
        var random = EffectRandom.For(this);
        if (GetComponent<AnimateSprite>() is { FrameCount: > 0 } sprite) sprite.currentSprite = random.Next(sprite.FrameCount);
        if (GetComponent<SimpleMove>() is { } move)
            Transform.LocalPosition = Vector2.Lerp(move.startPosition, move.target, (float)random.NextDouble());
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
        foreach (var child in Transform.Children) child.LocalPosition = uvOffset * tileSize;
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

/// <summary>Dims its shape the farther it is from the table camera's centre, so far sections fade back.</summary>
public sealed class ChangeColorByDistance : Component
{
    public bool baseColorLocked;
    public ShapeRenderer? spriteRenderer;
    private Color _base;

    protected override void Start()
    {
        spriteRenderer ??= GetComponent<ShapeRenderer>();
        if (spriteRenderer != null) _base = spriteRenderer.FillColor;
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
        var camera = GameObject.FindWithTag(CameraScroller.MAIN_CAMERA_TAG);
        if (camera == null) return;
        var k = Shade(MathF.Abs(camera.Transform.Position.Y - Transform.Position.Y), baseColorLocked);
        spriteRenderer.FillColor = _base.Scale(k).WithAlpha(_base.A);
    }
}

/// <summary>Turns with the table camera, so a label or a badge stays upright on the screen when the view tilts.</summary>
public sealed class LookAtCameraDirection : Component
{
    protected override void LateUpdate()
    {
        var camera = GameObject.FindWithTag(CameraScroller.MAIN_CAMERA_TAG);
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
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
        foreach (var o in objects)
            if (o != null) o.Rotation = 0f;
        if (shadow != null) shadow.Position = Transform.Position + shadowOffset;
    }
}

/// <summary>
/// A reaction to the ball coming near: a shape takes <see cref="prox"/> while a ball is in the trigger
/// and <see cref="normal"/> again when it leaves; or an object slides to <see cref="sensedPosition"/> and back.
/// </summary>
public sealed class ProximityEffect : Component
{
    public Vector2 idlePosition;
    public Vector2 sensedPosition;
    public Transform? objectToAffect;
    public ShapeRenderer? spriteRenderer;
    public Color prox = Color.White;
    public Color normal = Color.Gray;
    public string ballLayer = "ball";

    /// <summary>Balls inside the trigger now.</summary>
    public int Inside { get; private set; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsBall(other)) return;
        Inside++;
        Apply(true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!IsBall(other)) return;
        Inside = Math.Max(0, Inside - 1);
        if (Inside == 0) Apply(false);
    }

    private bool IsBall(Collider2D other) =>
        other.GetComponent<Ball>() != null || other.GameObject.Layer == Layers.NameToLayer(ballLayer);

    private void Apply(bool sensed)
    {
        if (spriteRenderer != null) spriteRenderer.FillColor = sensed ? prox : normal;
        else if (objectToAffect != null) objectToAffect.LocalPosition = sensed ? sensedPosition : idlePosition;
    }
}

/// <summary>When enabled: a colour picked at random from <see cref="colours"/> for its shape.</summary>
public sealed class RandomColor : Component
{
    public Color[] colours = [];
    public ShapeRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        spriteRenderer ??= GetComponent<ShapeRenderer>();
        if (spriteRenderer == null || colours.Length == 0) return;
        spriteRenderer.FillColor = colours[EffectRandom.For(this).Next(colours.Length)];
    }
}
