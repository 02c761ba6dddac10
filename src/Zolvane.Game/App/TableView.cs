/*
 * Creates the table camera with its post effect, and the text object for the controls hint. Both
 * methods only build and return; ViewLayout later adjusts the view height and moves the hint.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>The table camera with its VHS look (menus only), and the controls beside the table.</summary>
public static class TableView
{
    /// <summary>
    /// Also the minimum in ViewLayout.ViewHeightFor: a 16:9 window needs 36.2 / 1.78 = 20.4 and so
    /// keeps 23, while 4:3 gets about 27.2.
    /// </summary>
    public const float VIEW_HEIGHT = 23f;
    private static readonly Color BACKGROUND = Color.FromHex("#0b1026");
    private static readonly Color TEXT = Color.FromHex("#fef3c7");
    private static readonly Color TEXT_SHADOW = Color.FromHex("#00000099");

    public static Camera2D BuildCamera(out PostEffect vhs)
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera2D>();
        camera.ViewHeight = VIEW_HEIGHT;
        camera.BackgroundColor = BACKGROUND;
        vhs = cameraObject.AddComponent<PostEffect>();
        vhs.SetFloat("intensity", 0.35f);
        return camera;
    }

    /// <summary>The controls as bound now, under <paramref name="parent"/> on its layer.</summary>
    public static ControlsHintText BuildSideTexts(GameObject parent)
    {
        // ViewLayout.PlaceOf finds this object by the name "Controls", and its landscape position
        // is the same, so change them together.
        var go = parent.CreateChild("Controls", new Vector2(-14.8f, -4.4f));
        go.Layer = parent.Layer;
        var t = go.AddComponent<TextRenderer>();
        t.Size = 0.46f;
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Top;
        t.Color = TEXT;
        t.ShadowColor = TEXT_SHADOW;
        t.SortingLayer = "UI";
        return go.AddComponent<ControlsHintText>();
    }
}
