using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The colours of the menus drawn over the console.</summary>
public static class UIStyle
{
    /// <summary>The backdrop under a window: dark enough that nothing behind it competes with the window's text.</summary>
    public static readonly Color SHADE = Color.FromHex("#000000").WithAlpha((byte)170);
    /// <summary>Panels are opaque: text behind one never shows through its own.</summary>
    public static readonly Color PANEL = Color.FromHex("#10131c");
    public static readonly Color OPAQUE_PANEL = PANEL;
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
