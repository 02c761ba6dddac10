/*
 * Holds the palette shared by the canvas and the panels, built once when the class is first used.
 * An alpha set here is the value at full visibility, since UICanvas.Fade multiplies it by the
 * panel's current alpha.
 */
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The colours of the menus drawn over the console.</summary>
public static class UIStyle
{
    /// <summary>
    /// Alpha 120 of 255 leaves roughly half of the picture behind a modal visible.
    /// </summary>
    public static readonly Color SHADE = Color.FromHex("#000000").WithAlpha((byte)120);
    public static readonly Color PANEL = Color.FromHex("#10131c").WithAlpha((byte)232);
    public static readonly Color PANEL_EDGE = Color.FromHex("#3a4255");
    public static readonly Color BUTTON = Color.FromHex("#1d2333");
    public static readonly Color BUTTON_EDGE = Color.FromHex("#394259");
    public static readonly Color FOCUS = Color.FromHex("#ffcc33");
    public static readonly Color FOCUS_TEXT = Color.FromHex("#1a1408");
    public static readonly Color TEXT = Color.FromHex("#f1f5f9");
    public static readonly Color LABEL = Color.FromHex("#94a3b8");
    public static readonly Color VALUE = Color.FromHex("#fde68a");
    public static readonly Color TITLE = Color.FromHex("#ff5a7a");
    public static readonly Color TITLE_SHADOW = Color.FromHex("#3b0a1a");
}
