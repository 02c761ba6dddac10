using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The handheld console, made in code: a rounded body with a printed panel (foil) around the screen,
/// the screen showing the table's render target, a d-pad, the two flipper buttons, start and select,
/// the power light and printed lines and speaker slots (ink). The seven skin materials colour it. Its
/// shape follows the screen's aspect: a wide screen has its controls beside it, a tall one below it.
/// Console units: the screen is <see cref="SCREEN_HEIGHT"/> high, centred on the origin, facing +z.
/// </summary>
public sealed class PocketGame
{
    public const float SCREEN_HEIGHT = 9f;
    public const float BODY_DEPTH = 1.6f;
    /// <summary>How far the screen stands in front of the face: over the glass in play, under it on the menus.</summary>
    public const float SCREEN_OVER_GLASS = 0.13f;
    public const float SCREEN_UNDER_GLASS = 0.12f;
    public const float BUTTON_TRAVEL = 0.12f;

    private readonly Scene3D _scene;
    private readonly List<(MeshInstance3D Instance, Matrix4x4 Local)> _parts = new();
    private MeshInstance3D? _screen;
    private MeshInstance3D? _leftButton;
    private MeshInstance3D? _rightButton;
    private Matrix4x4 _leftButtonLocal;
    private Matrix4x4 _rightButtonLocal;
    private bool _overGlass;

    public PocketGame(Scene3D scene) => _scene = scene;

    public Material3D Body { get; } = new() { Specular = 0.25f, Shininess = 18f };
    public Material3D Foil { get; } = new() { Specular = 0.15f, Shininess = 10f };
    public Material3D Ink { get; } = new() { Specular = 0.1f, Shininess = 8f };
    public Material3D Led { get; } = new() { Unlit = true };
    public Material3D LeftButton { get; } = new() { Specular = 0.55f, Shininess = 40f };
    public Material3D RightButton { get; } = new() { Specular = 0.55f, Shininess = 40f };
    public Material3D StartButton { get; } = new() { Specular = 0.2f, Shininess = 12f };
    public Material3D Glass { get; } = new() { Color = Color.FromHex("#07080c"), Specular = 0.8f, Shininess = 90f };
    public Material3D Screen { get; } = new() { Unlit = true };

    /// <summary>Width over height of the screen the console was last built for.</summary>
    public float ScreenAspect { get; private set; }

    public Vector2 ScreenSize => new(SCREEN_HEIGHT * ScreenAspect, SCREEN_HEIGHT);

    /// <summary>The whole body's size in console units.</summary>
    public Vector2 BodySize { get; private set; }

    /// <summary>Where the body's centre sits relative to the screen's centre.</summary>
    public Vector2 BodyOffset { get; private set; }

    public bool IsBuilt => _screen != null;
    public int PartCount => _parts.Count;

    public bool LeftPressed { get; set; }
    public bool RightPressed { get; set; }

    public void ChangeSkin(PocketGameData? skin)
    {
        skin ??= new PocketGameData();
        Body.Color = Opaque(skin.body);
        Foil.Color = Opaque(skin.foil);
        Ink.Color = Opaque(skin.ink);
        Led.Color = Opaque(skin.led);
        LeftButton.Color = Opaque(skin.leftButton);
        RightButton.Color = Opaque(skin.rightButton);
        StartButton.Color = Opaque(skin.startButton);
    }

    public void ShowScreenOverGlass(bool show)
    {
        _overGlass = show;
        if (_screen != null) Place(Matrix4x4.Identity);
    }

    /// <summary>Builds (or rebuilds, when the screen's shape changed) the parts for a screen of this aspect.</summary>
    public void Build(float screenAspect, RenderTarget? screenTexture)
    {
        screenAspect = float.IsFinite(screenAspect) ? Math.Clamp(screenAspect, 0.3f, 4f) : 16f / 9f;
        Screen.Texture = screenTexture;
        if (IsBuilt && MathF.Abs(screenAspect - ScreenAspect) < 1e-3f) return;
        foreach (var (instance, _) in _parts) _scene.Remove(instance);
        _parts.Clear();
        ScreenAspect = screenAspect;
        var screen = ScreenSize;
        var wide = screenAspect >= 1f;
        var face = BODY_DEPTH * 0.5f;

        // The body: wide consoles hold their controls left and right, tall ones below.
        var side = wide ? 5.4f : 0f;
        var below = wide ? 0f : 6.8f;
        BodySize = wide ? new Vector2(screen.X + 2f * side, screen.Y + 3.2f) : new Vector2(screen.X + 2.6f, screen.Y + 3.2f + below);
        BodyOffset = new Vector2(0f, -below * 0.5f);
        Add(MeshBuilder3D.RoundedSlab("console body", BodySize, BODY_DEPTH, wide ? 2.6f : 2f, 0.35f, 10), Body, Translate(BodyOffset, 0f));

        // The printed panel and the dark glass around the screen.
        var foilSize = screen + new Vector2(2.0f, 2.0f);
        Add(MeshBuilder3D.RoundedSlab("console foil", foilSize, 0.06f, 0.7f, 0.02f, 6), Foil, Translate(Vector2.Zero, face + 0.03f));
        Add(MeshBuilder3D.RoundedSlab("console glass", screen + new Vector2(0.5f, 0.5f), 0.06f, 0.25f, 0.02f, 4), Glass, Translate(Vector2.Zero, face + 0.07f));
        _screen = Add(MeshBuilder3D.ScreenQuad("console screen", screen), Screen, Matrix4x4.Identity);
        // Printed lines across the top of the foil.
        var line = MeshBuilder3D.Box("console stripe", new Vector3(foilSize.X - 1.4f, 0.07f, 0.02f));
        Add(line, Ink, Translate(new Vector2(0f, foilSize.Y * 0.5f - 0.32f), face + 0.07f));
        Add(line, Ink, Translate(new Vector2(0f, foilSize.Y * 0.5f - 0.52f), face + 0.07f));

        // Controls: the d-pad and the power light on the left (below the screen on a tall console), the flipper buttons on the right.
        var k = wide ? 1f : 0.72f;
        var lowRow = -screen.Y * 0.5f - 1.6f - below * 0.36f;
        var dpadAt = wide ? new Vector2(-(screen.X * 0.5f + side * 0.5f), -0.3f) : new Vector2(-BodySize.X * 0.26f, lowRow);
        var buttonsAt = wide ? new Vector2(screen.X * 0.5f + side * 0.5f, -0.3f) : new Vector2(BodySize.X * 0.24f, lowRow);
        var arm = MeshBuilder3D.Box("d-pad arm", new Vector3(2.9f * k, 0.95f * k, 0.3f));
        Add(arm, Ink, Translate(dpadAt, face + 0.15f));
        Add(arm, Ink, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Translate(dpadAt, face + 0.15f));
        Add(MeshBuilder3D.Cylinder("d-pad well", 1.75f * k, 0.04f, 32), Foil, Translate(dpadAt, face));
        var ledAt = wide ? new Vector2(-(screen.X * 0.5f + side * 0.5f), screen.Y * 0.5f - 0.6f) : new Vector2(-foilSize.X * 0.5f + 0.35f, foilSize.Y * 0.5f + 0.32f);
        Add(MeshBuilder3D.Cylinder("power light", 0.2f, 0.06f, 16), Led, Translate(ledAt, face + (wide ? 0f : 0.06f)));

        var button = MeshBuilder3D.Cylinder("flipper button", 0.95f * k, 0.45f, 32, 0.12f);
        _leftButtonLocal = Translate(buttonsAt + new Vector2(-1.15f, -0.6f) * k, face - 0.05f);
        _rightButtonLocal = Translate(buttonsAt + new Vector2(1.15f, 0.6f) * k, face - 0.05f);
        _leftButton = Add(button, LeftButton, _leftButtonLocal);
        _rightButton = Add(button, RightButton, _rightButtonLocal);

        // Start and select pills, and the speaker slots.
        var pill = MeshBuilder3D.RoundedSlab("start button", new Vector2(1.4f, 0.42f) * k, 0.2f, 0.2f * k, 0.05f, 4);
        var pillsAt = wide ? new Vector2(screen.X * 0.5f + side * 0.5f, -screen.Y * 0.5f + 0.3f) : new Vector2(-BodySize.X * 0.12f, -screen.Y * 0.5f - 1.6f - below * 0.78f);
        Add(pill, StartButton, Matrix4x4.CreateRotationZ(0.45f) * Translate(pillsAt + new Vector2(-0.95f, 0f) * k, face + 0.06f));
        Add(pill, StartButton, Matrix4x4.CreateRotationZ(0.45f) * Translate(pillsAt + new Vector2(0.95f, 0f) * k, face + 0.06f));
        var slot = MeshBuilder3D.RoundedSlab("speaker slot", new Vector2(0.22f, 1.8f) * k, 0.04f, 0.1f * k, 0.01f, 3);
        var speakerAt = wide ? new Vector2(-(screen.X * 0.5f + side * 0.5f), -screen.Y * 0.5f + 0.4f) : new Vector2(BodySize.X * 0.3f, -screen.Y * 0.5f - 1.6f - below * 0.8f);
        for (var i = 0; i < 5; i++)
            Add(slot, Ink, Matrix4x4.CreateRotationZ(-0.5f) * Translate(speakerAt + new Vector2((i - 2) * 0.42f * k, 0f), face + 0.01f));
        Place(Matrix4x4.Identity);
    }

    /// <summary>Puts every part in the world under <paramref name="world"/> (the console's own placement and lean).</summary>
    public void Place(Matrix4x4 world)
    {
        _world = world;
        foreach (var (instance, local) in _parts)
        {
            var m = local;
            if (instance == _screen) m = Translate(Vector2.Zero, BODY_DEPTH * 0.5f + (_overGlass ? SCREEN_OVER_GLASS : SCREEN_UNDER_GLASS));
            else if (instance == _leftButton && LeftPressed) m = local * Matrix4x4.CreateTranslation(0f, 0f, -BUTTON_TRAVEL);
            else if (instance == _rightButton && RightPressed) m = local * Matrix4x4.CreateTranslation(0f, 0f, -BUTTON_TRAVEL);
            instance.Transform = m * world;
        }
    }

    private Matrix4x4 _world = Matrix4x4.Identity;

    public Matrix4x4 World => _world;

    /// <summary>The screen's corners in world space (for fitting the camera to it).</summary>
    public Vector3 ScreenCenterWorld => Vector3.Transform(new Vector3(0f, 0f, BODY_DEPTH * 0.5f + SCREEN_OVER_GLASS), _world);

    public void SetVisible(bool visible)
    {
        foreach (var (instance, _) in _parts) instance.Visible = visible;
    }

    private MeshInstance3D Add(Mesh3D mesh, Material3D material, Matrix4x4 local)
    {
        var instance = _scene.Add(mesh, material);
        _parts.Add((instance, local));
        return instance;
    }

    private static Matrix4x4 Translate(Vector2 xy, float z) => Matrix4x4.CreateTranslation(xy.X, xy.Y, z);

    /// <summary>The skins' see-through colours are drawn solid: the console has no inside to show.</summary>
    private static Color Opaque(string hex) => Color.FromHex(hex).WithAlpha((byte)255);
}
