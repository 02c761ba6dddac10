/*
 * Checks colour parsing and arithmetic, and the ordered list of sorting layers. The colour tests
 * call Color directly on byte channels from 0 to 255. The layer test edits one SortingLayers list
 * step by step, so its later positions depend on the earlier insertions. Bad input in both areas
 * is expected to give a usable fallback and a warning, not an exception.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class ColorAndLayerTests
{
    /// <summary>
    /// The hash, letter case and surrounding blanks do not matter; six digits mean full alpha, and
    /// eight carry alpha last.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("  #abcdef ", 0xab, 0xcd, 0xef, 255)]
    public void HexColoursParse(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#fff")]
    [InlineData("#gg0000")]
    [InlineData("#1234567")]
    public void BadHexIsLoggedAndDrawnMagenta(string? hex)
    {
        using var log = Log.Capture();
        Assert.Equal(Color.Magenta, Color.FromHex(hex));
        Assert.True(log.Contains("[Render] Bad colour", LogLevel.Warning));
    }

    [Fact]
    public void ColourArithmetic()
    {
        var a = new Color(0, 100, 200, 255);
        var b = new Color(100, 200, 0, 55);
        Assert.Equal(new Color(50, 150, 100, 155), Color.Lerp(a, b, 0.5f));
        Assert.Equal(b, Color.Lerp(a, b, 7f)); // clamped
        // Channels multiply as fractions of 255: 100 × 200 / 255 = 78.4, stored as 78.
        Assert.Equal(new Color(0, 78, 0, 55), a.Multiply(b));
        Assert.Equal(a, a * Color.White);
        // WithAlpha replaces the alpha (127.5 becomes 128), while Fade scales the existing one (55
        // × 0.5 = 27.5 becomes 28).
        Assert.Equal(128, a.WithAlpha(0.5f).A);
        Assert.Equal(28, b.Fade(0.5f).A);
        // Alpha is written only when it is below 255; 55 is hex 37.
        Assert.Equal("#0064c8", a.ToHex());
        Assert.Equal("#64c80037", b.ToHex());
    }

    [Fact]
    public void SortingLayersCanBeAddedAndInsertedAndUnknownNamesFallBack()
    {
        var layers = new SortingLayers();
        Assert.Equal(new[] { "Background", "Table", "Default", "Devices", "Ball", "Effects", "Foreground", "UI" }, layers.Names);

        Assert.True(layers.InsertAfter("Ball", "BallTrail"));
        Assert.True(layers.InsertBefore("Table", "TableShadow"));
        Assert.True(layers.Add("Debug"));
        Assert.False(layers.Add("Debug"));
        Assert.True(layers.OrderOf("TableShadow") < layers.OrderOf("Table"));
        Assert.Equal(layers.OrderOf("Ball") + 1, layers.OrderOf("BallTrail"));
        Assert.Equal(layers.Count - 1, layers.OrderOf("Debug"));
        // The default layer has to stay, since unknown names are sorted into it.
        Assert.False(layers.Remove(SortingLayers.DEFAULT));

        using var log = Log.Capture();
        Assert.Equal(layers.OrderOf("Default"), layers.OrderOf("Nope"));
        Assert.Equal(layers.OrderOf("Default"), layers.OrderOf("Nope"));
        // The same unknown name was looked up twice but warns once, so a lookup repeated per frame
        // does not flood the log.
        Assert.Single(log.Warnings);
        Assert.False(layers.InsertAfter("Missing", "X"));
    }
}
