/*
 * Holds the fixed colours that DemoScene gives its shapes and texts, parsed from hex once when the
 * type is first used. DemoBumper also blends between two of them at run time.
 */
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>Colours of the demonstration table.</summary>
internal static class DemoPalette
{
    /// <summary>
    /// GameScene shares the camera that starts with this colour, but replaces it with the theme's
    /// background when a table is found.
    /// </summary>
    public static readonly Color Background = Color.FromHex("#0b1026");
    public static readonly Color Playfield = Color.FromHex("#141c3d");
    public static readonly Color Grid = Color.FromHex("#1e2a57");
    public static readonly Color Wall = Color.FromHex("#4fd1ff");
    public static readonly Color WallGlow = Color.FromHex("#1d8fd14d");
    public static readonly Color Flipper = Color.FromHex("#ff4f9a");
    public static readonly Color FlipperOutline = Color.FromHex("#ffd1e6");
    public static readonly Color Bumper = Color.FromHex("#ffb22e");
    public static readonly Color BumperRing = Color.FromHex("#fff1c4");
    /// <summary>
    /// The colour at the instant of a hit; the cap fades from it back to Bumper.
    /// </summary>
    public static readonly Color BumperHit = Color.FromHex("#ffffff");
    public static readonly Color Ball = Color.FromHex("#dfe7f2");
    public static readonly Color Text = Color.FromHex("#fef3c7");
    public static readonly Color TextShadow = Color.FromHex("#00000099");
}
