using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The camera on the console: on the menus the 3D console is drawn with the table's target on its
/// screen and drifts (the handset's wobble); the field of view narrows to zoom into the screen. The
/// camera stands where, at the game's field of view, the screen covers exactly the rectangle the table
/// is shown in without the console, so when the zoom ends the view switches to the plain 2D table
/// (cheaper, and pixel-exact) without a jump. A new layout (the window resized or turned) rebuilds
/// the console around a screen of the new shape.
/// </summary>
public sealed class PocketGameView : Component
{
    private PostEffect? _vhs;

    public PocketGame? Console { get; private set; }
    public Handset Handset { get; } = new();

    /// <summary>The camera's vertical field of view in degrees; the front end animates it.</summary>
    public float FieldOfView { get; set; } = UImain.UI_FIELD_OF_VIEW;

    /// <summary>The field of view at which the screen fills the table's rectangle (the game view).</summary>
    public Func<float> GameFieldOfView { get; set; } = () => UImain.GAME_FIELD_OF_VIEW;

    /// <summary>True once zoomed in: the table is drawn in 2D and the console not at all.</summary>
    public bool InGameView { get; set; }

    /// <summary>
    /// The table needs its full resolution only once the screen grows towards the window (the zoom and
    /// play); on the menus it is drawn about as large as the screen is seen (see <see cref="MenuResolutionScale"/>).
    /// </summary>
    public bool WantsFullResolution => InGameView || FieldOfView < MenuFieldOfView() - 2f;

    /// <summary>
    /// The share of the window's resolution the table is drawn at on the menus: the screen's size there,
    /// with a little to spare, so it is neither minified into shimmer nor drawn at a cost no one sees.
    /// </summary>
    public float MenuResolutionScale
    {
        get
        {
            var game = MathF.Tan(Math.Clamp(GameFieldOfView(), 1f, 170f) * MathF.PI / 360f);
            var menu = MathF.Tan(Math.Clamp(MenuFieldOfView(), 1f, 170f) * MathF.PI / 360f);
            return Math.Clamp(1.25f * game / menu, 0.2f, 1f);
        }
    }

    /// <summary>The menu's field of view (it depends on the window's shape).</summary>
    public Func<float> MenuFieldOfView { get; set; } = () => UImain.UI_FIELD_OF_VIEW;

    /// <summary>How far up the console stands on the menus, as a share of the window's height (a tall window keeps its lower part for the menu).</summary>
    public Func<float> MenuRaise { get; set; } = () => 0f;

    /// <summary>The table camera's VHS look, shown on the menus when the setting is on.</summary>
    public PostEffect? Vhs
    {
        get => _vhs;
        set => _vhs = value;
    }

    protected override void Awake()
    {
        Console = new PocketGame(World.Graphics.Scene3D);
        Console.ChangeSkin(ZolvaneSettings.instance?.CurrentPocketGame);
    }

    protected override void Start()
    {
        Console?.ChangeSkin(ZolvaneSettings.instance?.CurrentPocketGame);
        SetVhs(true);
    }

    protected override void OnDestroy()
    {
        World.Graphics.Scene3D.Enabled = false;
        World.Graphics.Scene3D.Clear();
    }

    public void ChangeSkin(Zolvane.Database.PocketGameData? skin) => Console?.ChangeSkin(skin);

    public void ShowScreenOverGlass(bool show) => Console?.ShowScreenOverGlass(show);

    /// <summary>Play: the console stands still, square to the camera.</summary>
    public void FreezeHandset()
    {
        Handset.noRotate = true;
        Handset.ResetRotation();
    }

    public void ReleaseHandset() => Handset.noRotate = false;

    private bool _vhsWanted = true;

    /// <summary>The VHS look shows on the menus only, and only with the setting on (followed every frame, so the toggle shows at once).</summary>
    public void SetVhs(bool active)
    {
        _vhsWanted = active;
        ApplyVhs();
    }

    private void ApplyVhs()
    {
        if (_vhs != null) _vhs.Enabled = _vhsWanted && !InGameView && Global.RuntimeSettings.VHS;
    }

    protected override void LateUpdate()
    {
        var graphics = World.Graphics;
        var scene = graphics.Scene3D;
        var console = Console;
        if (console == null) return;
        var main = graphics.MainTarget;
        console.Build(main.Aspect, main);
        Handset.Update(World.Time.UnscaledDeltaTime);
        var player = World.Input.Player(0);
        var both = player.GetButton(InputActions.ONE_HAND);
        var left = both || player.GetButton(InputActions.LEFT_FLIPPER);
        var right = both || player.GetButton(InputActions.RIGHT_FLIPPER);
        if ((left && !console.LeftPressed) || (right && !console.RightPressed)) ButtonClick();
        console.LeftPressed = left;
        console.RightPressed = right;
        // The console leans about its screen's centre, which the camera looks at, and swoops as the menus ask.
        _swoopFor += World.Time.UnscaledDeltaTime;
        console.Place(Matrix4x4.CreateFromQuaternion(Handset.Orientation) * SwoopMatrix(Swoop, _swoopFor));
        var zoom = ZoomProgress;
        var camera = CameraFor(graphics.Letterbox, graphics.WindowHeight, FieldOfView, GameFieldOfView(), console.BodyOffset * (1f - zoom));
        var raise = MenuRaise() * (1f - zoom);
        if (raise != 0f)
        {
            // Looking lower by a share of the view's height raises the console by that share.
            var height = 2f * Vector3.Distance(camera.Position, camera.Target) * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 170f) * MathF.PI / 360f);
            var shift = new Vector3(0f, -raise * height, 0f);
            camera.Position += shift;
            camera.Target += shift;
        }
        scene.Camera = camera;
        scene.Background = Color.FromHex("#161a24");
        scene.Enabled = !InGameView;
        console.SetVisible(!InGameView);
        ApplyVhs();
    }

    // ---- swoops ----------------------------------------------------------------------------------

    public const string SWOOP_IN = "swoop in";
    public const string CENTER = "center";
    public const string SWOOP_OUT = "swoop out";

    /// <summary>The console's last movement ("swoop in", "center", "swoop out"; empty for none).</summary>
    public string Swoop { get; private set; } = "";

    private float _swoopFor = float.PositiveInfinity;

    /// <summary>Lengths of the three movements, in seconds.</summary>
    public static float SwoopSeconds(string kind) => kind switch
    {
        SWOOP_IN => 0.8f,
        CENTER => 0.35f,
        SWOOP_OUT => 0.6f,
        _ => 0f,
    };

    /// <summary>
    /// Plays a movement of the console: "swoop in" rises from below the window with a turn and settles,
    /// "center" squares it up with a small pop (a game begun from the menu), "swoop out" dips and sways
    /// as the view pulls back. Each ends at rest, where the game's view needs the screen.
    /// </summary>
    public void SetTrigger(string kind)
    {
        Swoop = kind;
        _swoopFor = 0f;
    }

    /// <summary>True while a movement plays.</summary>
    public bool IsSwooping => _swoopFor < SwoopSeconds(Swoop);

    /// <summary>The console's extra placement <paramref name="t"/> seconds into a movement (identity outside it).</summary>
    public static Matrix4x4 SwoopMatrix(string kind, float t)
    {
        var length = SwoopSeconds(kind);
        if (length <= 0f || !(t < length)) return Matrix4x4.Identity;
        var p = Math.Clamp(t / length, 0f, 1f);
        switch (kind)
        {
            case SWOOP_IN:
            {
                // Ease out with a small overshoot: from 2.2 screen heights below, turned 14°, up to rest.
                const float C1 = 1.4f;
                var q = p - 1f;
                var e = 1f + (C1 + 1f) * q * q * q + C1 * q * q;
                var away = 1f - e;
                return Matrix4x4.CreateRotationZ(away * 14f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, -away * 2.2f * PocketGame.SCREEN_HEIGHT, 0f);
            }
            case CENTER:
            {
                var s = 1f - 0.05f * MathF.Sin(p * MathF.PI);
                return Matrix4x4.CreateScale(s);
            }
            default:
            {
                // A dip and a sway that die away.
                var fade = 1f - p;
                var dip = -0.06f * PocketGame.SCREEN_HEIGHT * MathF.Sin(p * MathF.PI) * fade;
                var sway = 4f * MathF.PI / 180f * MathF.Sin(p * MathF.Tau) * fade;
                return Matrix4x4.CreateRotationZ(sway) * Matrix4x4.CreateTranslation(0f, dip, 0f);
            }
        }
    }

    public const float CLICK_SECONDS = 0.04f;

    /// <summary>Console clicks made (buttons pressed with rumble on).</summary>
    public int Clicks { get; private set; }

    /// <summary>A console button went down: a light pulse, when the player has rumble switched on in the settings.</summary>
    public void ButtonClick()
    {
        if (InGameView || Global.RuntimeSettings?.Haptics != true) return;
        Clicks++;
        World.Application.Device.Vibrate(0.15f, 0.3f, CLICK_SECONDS);
    }

    /// <summary>0 on the menus … 1 zoomed into the screen.</summary>
    public float ZoomProgress
    {
        get
        {
            var menu = MenuFieldOfView();
            var game = GameFieldOfView();
            return menu - game < 1e-3f ? 1f : Math.Clamp((menu - FieldOfView) / (menu - game), 0f, 1f);
        }
    }

    /// <summary>
    /// The camera in front of the screen, at the distance where the game's field of view shows the
    /// screen exactly as tall as the table's rectangle in the window. On the menus it looks at the
    /// whole body (<paramref name="lookOffset"/>, the body's centre seen from the screen's) and slides
    /// onto the screen as it zooms in.
    /// </summary>
    public static Camera3D CameraFor(LetterboxRect box, int windowHeight, float fieldOfView, float gameFieldOfView, Vector2 lookOffset = default)
    {
        var face = new Vector3(lookOffset, PocketGame.BODY_DEPTH * 0.5f + PocketGame.SCREEN_OVER_GLASS);
        var share = box.IsEmpty || windowHeight <= 0 ? 1f : (float)box.Height / windowHeight;
        var tan = MathF.Tan(Math.Clamp(gameFieldOfView, 1f, 170f) * MathF.PI / 360f);
        var distance = PocketGame.SCREEN_HEIGHT / (2f * tan * MathF.Max(0.05f, share));
        return new Camera3D(face + new Vector3(0f, 0f, distance), face, fieldOfView);
    }
}
