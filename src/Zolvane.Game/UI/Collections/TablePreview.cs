using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.UI;

/// <summary>
/// The table list's live preview: one section of the focused theme, generated from its pieces (a
/// background, two wall pieces, the flippers and a few bumpers), built far beside the real column and
/// played by the unattended player on its own pair of actions. Its camera draws into a small render
/// target with the VHS look, which the list shows. The preview ball is not the game's ball: devices
/// bounce it but count nothing, so the preview never scores or announces, and it plays silently. The whole thing
/// sleeps (inactive, no camera) while the list is not shown.
/// </summary>
public sealed class TablePreview : Component
{
    public static readonly Vector2 ORIGIN = new(-4000f, 0f);
    public const int WIDTH = 300;
    public const int HEIGHT = 330;
    /// <summary>The preview plays as this input player, so its flippers never answer to the real controls.</summary>
    public const int PLAYER = 1;
    public const float VIEW_HEIGHT = 21f;

    private static readonly Vector2[] s_spots = [new(-3.6f, 3.2f), new(3.6f, 3.2f), new(0f, 5.8f), new(0f, 1.2f), new(-5f, 6.4f), new(5f, 6.4f)];

    private Camera2D? _camera;
    private GameObject? _column;
    private Autoplay? _player;
    private Rigidbody2D? _ball;
    private readonly List<flipper> _bats = new();
    private float _still;
    private int _seed = 1;
    /// <summary>The preview's own draws, so looking at tables never moves the game's random source (a seeded run stays the same).</summary>
    private System.Random _random = new(1);

    public RenderTarget? Target { get; private set; }
    public TableData? Theme { get; private set; }
    public bool IsShowing { get; private set; }

    /// <summary>The preview's ball (for tests), null before the first show.</summary>
    public Rigidbody2D? Ball => _ball;

    /// <summary>Times the ball was put back in play.</summary>
    public int Launches { get; private set; }

    public int Flips => _player?.Flips ?? 0;

    protected override void Awake()
    {
        Target = World.Graphics.CreateRenderTarget(WIDTH, HEIGHT, "Table preview");
        var eye = GameObject.CreateChild("Preview camera", ORIGIN + new Vector2(0f, 0.2f));
        _camera = eye.AddComponent<Camera2D>();
        _camera.ViewHeight = VIEW_HEIGHT;
        _camera.Target = Target;
        _camera.Depth = -10;
        _camera.CullingMask = ~(uint)Layers.GetMask("HUD", "Ticker");
        var vhs = eye.AddComponent<PostEffect>();
        vhs.SetFloat("intensity", 0.5f);
        _camera.Enabled = false;
        _player = GameObject.AddComponent<Autoplay>();
        _player.PlaysAlways = true;
        _player.PlayerIndex = PLAYER;
        _player.BatSource = () => _bats;
        _player.BallSource = () => _ball == null ? [] : [_ball];
        _player.Enabled = false;
    }

    /// <summary>Says what the run starts with (the stored selection and controls), for logs of scripted runs.</summary>
    protected override void Start()
    {
        var selection = ZolvaneSettings.instance;
        Log.Info($"[Collections] In use: ball {selection?.CurrentBall?.ballName}, table {selection?.CurrentTable?.Theme}, console {selection?.CurrentPocketGame?.handsetThemeName}; "
            + $"left flipper {ControlsHint.Describe(World.Input.Player(0).GetBindings(InputActions.LEFT_FLIPPER), false)}.");
    }

    protected override void OnDestroy() => World.Graphics.ReleaseRenderTarget(Target);

    /// <summary>Shows a theme: builds its section (when the theme changed) and starts playing it.</summary>
    public void Show(TableData? theme)
    {
        if (theme == null) return;
        if (theme != Theme || _column == null || _column.IsDestroyed) Build(theme);
        IsShowing = true;
        _column?.SetActive(true);
        if (_camera != null) _camera.Enabled = true;
        if (_player != null) _player.Enabled = true;
    }

    public void Hide()
    {
        IsShowing = false;
        _column?.SetActive(false);
        if (_camera != null) _camera.Enabled = false;
        if (_player != null) _player.Enabled = false;
        var p = World.Input.Player(PLAYER);
        p.SetInjected(InputActions.LEFT_FLIPPER, false);
        p.SetInjected(InputActions.RIGHT_FLIPPER, false);
    }

    private void Build(TableData theme)
    {
        if (_column != null && !_column.IsDestroyed) GameObject.Destroy(_column);
        _bats.Clear();
        _ball = null;
        Theme = theme;
        var random = new System.Random(_seed++);
        _random = new System.Random(_seed * 7919);
        var column = new GameObject(World, "Preview " + theme.Theme, Transform);
        column.Transform.Position = ORIGIN;
        _column = column;
        Copy(Pick(theme.Backgrounds, random), column, Vector2.Zero);
        if (theme.Sections.Length > 0)
        {
            var left = Copy(theme.Sections[random.Next(theme.Sections.Length)].WallSection, column, Vector2.Zero);
            if (left != null) left.Transform.LocalScale = new Vector2(-1f, 1f);
            Copy(theme.Sections[random.Next(theme.Sections.Length)].WallSection, column, Vector2.Zero);
        }
        // The lower table the first section stands on (its bats on their standard spots, as below).
        if ((theme.LowerLayouts.FirstOrDefault(l => l.OffersOutlaneSprings) ?? theme.LowerLayouts.FirstOrDefault()) is { } lower)
        {
            var left = Copy(lower.Left.WallSection, column, Vector2.Zero);
            if (left != null) left.Transform.LocalScale = new Vector2(-1f, 1f);
            Copy(lower.Right.WallSection, column, Vector2.Zero);
        }
        if (theme.Flippers.Length >= 2)
        {
            var lowFlipper = SectionRandomizer.LOCAL_LOW_FLIPPER_POSITION;
            AddBat(Copy(theme.Flippers[0], column, new Vector2(-lowFlipper.X, lowFlipper.Y)));
            AddBat(Copy(theme.Flippers[1], column, lowFlipper));
        }
        var bumpers = theme.SimpleBumpers.Concat(theme.ScoreBumpers).Concat(theme.MoveableBumpers.Take(1)).Where(t => t != null).ToArray();
        var spots = s_spots.OrderBy(_ => random.Next()).Take(bumpers.Length == 0 ? 0 : 3 + random.Next(2)).ToArray();
        foreach (var at in spots) Copy(bumpers[random.Next(bumpers.Length)], column, at);
        // The preview plays without a sound: the menus have their own music.
        foreach (var bumper in column.GetComponentsInChildren<Bumper>()) bumper.HitSound = SoundType.no;
        _ball = BuildBall(column);
        Launch();
    }

    private void AddBat(GameObject? go)
    {
        var bat = go?.GetComponentInChildren<flipper>();
        if (bat == null) return;
        bat.PlayerIndex = PLAYER;
        bat.IgnoresPause = true;
        bat.soundType = SoundType.no;
        _bats.Add(bat);
    }

    private static Template? Pick(Template[] items, System.Random random) => items.Length == 0 ? null : items[random.Next(items.Length)];

    private static GameObject? Copy(Template? template, GameObject parent, Vector2 local) =>
        template?.Instantiate(parent.Transform, parent.Transform.Position + local, 0f, worldSpace: true);

    private Rigidbody2D BuildBall(GameObject column)
    {
        ArtKit.EnsureLayers(World);
        var go = column.CreateChild("Preview ball");
        go.Layer = Layers.Register(global::Ball.BALL_LAYER);
        var body = go.AddComponent<Rigidbody2D>();
        body.IsBullet = true;
        body.LinearDamping = BallFeel.LINEAR_DAMPING;
        var collider = go.AddComponent<CircleCollider2D>();
        collider.Radius = BallFeel.RADIUS;
        collider.Density = BallFeel.DENSITY;
        collider.Bounciness = BallFeel.BOUNCINESS;
        collider.Friction = BallFeel.FRICTION;
        var frames = BallArt.Frames(ZolvaneSettings.instance?.CurrentBall, BallFeel.RADIUS, 1);
        var picture = go.CreateChild("picture").AddComponent<BallPicture>();
        picture.SortingLayer = DepthOrder.MIDDLE;
        picture.OrderInLayer = 900;
        picture.Frame = frames[0];
        return body;
    }

    /// <summary>The ball drops in from the top of the section at a random spot.</summary>
    private void Launch()
    {
        if (_ball == null) return;
        Launches++;
        var x = (float)(_random.NextDouble() * 10.0 - 5.0);
        _ball.Position = ORIGIN + new Vector2(x, 8f);
        _ball.Velocity = new Vector2((float)(_random.NextDouble() * 4.0 - 2.0), -2f);
        _still = 0f;
    }

    protected override void Update()
    {
        if (!IsShowing || _ball == null || _ball.IsDestroyed) return;
        var p = _ball.Position - ORIGIN;
        _still = _ball.Velocity.LengthSquared() < 0.04f ? _still + World.Time.DeltaTime : 0f;
        // Drained, out of the top, out of the walls or resting somewhere: back in from the top.
        if (p.Y < -10.5f || p.Y > 10.5f || MathF.Abs(p.X) > 10f || _still > 2.5f) Launch();
    }
}
