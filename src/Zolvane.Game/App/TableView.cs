using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.Core;

/// <summary>The table camera with its VHS look, and the title and controls texts beside the table.</summary>
public static class TableView
{
    public const float VIEW_HEIGHT = 23f;
    private static readonly Color BACKGROUND = Color.FromHex("#0b1026");
    private static readonly Color TEXT = Color.FromHex("#fef3c7");
    private static readonly Color TEXT_SHADOW = Color.FromHex("#00000099");

    public static Camera2D BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera2D>();
        camera.ViewHeight = VIEW_HEIGHT;
        camera.BackgroundColor = BACKGROUND;
        var vhs = cameraObject.AddComponent<PostEffect>();
        vhs.SetFloat("intensity", 0.35f);
        return camera;
    }

    /// <summary>The title in three scripts and the controls, under <paramref name="parent"/> on its layer.</summary>
    public static void BuildSideTexts(GameObject parent)
    {
        Text(parent, "Title", "ZOLVANE", new Vector2(-14.8f, 8.0f), 2.0f, FontFace.Brush, "EN");
        Text(parent, "Subtitle", "ゾルヴァーン・ピンボール", new Vector2(-14.8f, 6.0f), 0.95f, FontFace.Brush, "JA");
        Text(parent, "Subtitle CN", "无尽弹珠台", new Vector2(-14.8f, 4.6f), 0.95f, FontFace.Brush, "ZH_CN");
        Text(parent, "Controls", "Z / Left Shift — left flipper\n/ / Right Shift — right flipper\nSpace — both flippers\nEsc — pause · F11 — fullscreen",
            new Vector2(-14.8f, -5.6f), 0.5f, FontFace.Lcd, "EN");
    }

    private static void Text(GameObject parent, string name, string text, Vector2 at, float size, FontFace face, string language)
    {
        var go = parent.CreateChild(name, at);
        go.Layer = parent.Layer;
        var t = go.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = size;
        t.Face = face;
        t.Language = language;
        t.Align = TextAlign.Center;
        t.Color = TEXT;
        t.ShadowColor = TEXT_SHADOW;
        t.SortingLayer = "UI";
    }
}
