/*
 * Checks the icon that GameIcon draws in code, first by sampling pixels and then by comparing its
 * encoded output with the files in the assets folder.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

/// <summary>The icon drawn in code, and the files made from it that ship with the game.</summary>
public class GameIconTests
{
    /// <summary>
    /// The compiler fills in this source file's path, and three levels up from its folder is the
    /// root that holds assets, so the test needs the source tree on disk.
    /// </summary>
    private static string Assets([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "assets", "icon"));

    [Fact]
    public void The_icon_is_opaque_on_its_plate_clear_in_its_corners_and_shows_the_ball_and_the_flipper()
    {
        foreach (var size in GameIcon.Sizes)
        {
            var px = GameIcon.Rgba(size);
            Assert.Equal(size * size * 4, px.Length);
            // Pixels are stored row by row, four bytes each, with alpha last.
            byte A(int x, int y) => px[(y * size + x) * 4 + 3];
            Assert.Equal(0, A(0, 0));
            Assert.Equal(255, A(size / 2, size / 2));
        }
        // At 256 px: the ball's light steel at its centre, the flipper's red near its pivot.
        var big = GameIcon.Rgba(256);
        (byte R, byte G, byte B) At(float x, float y) { var i = ((int)(y * 256) * 256 + (int)(x * 256)) * 4; return (big[i], big[i + 1], big[i + 2]); }
        // The fractions are cut to whole pixels: 0.62 and 0.38 of 256 give column 158, row 97.
        var ball = At(0.62f, 0.38f);
        Assert.True(ball.R > 200 && ball.G > 200 && ball.B > 200, $"ball {ball}");
        var flipper = At(0.33f, 0.74f);
        Assert.True(flipper.R > 220 && flipper.G < 140, $"flipper {flipper}");
    }

    [Fact]
    public void The_shipped_icon_files_are_the_ones_the_code_draws()
    {
        var dir = Assets();
        var files = new (string Name, byte[] Data)[] { ("zolvane.ico", GameIcon.Ico()), ("zolvane-256.png", GameIcon.Png(256)), ("zolvane-48.png", GameIcon.Png(48)) };
        // ZOLVANE_WRITE_ICONS=1 writes them anew after the drawing changed.
        if (Environment.GetEnvironmentVariable("ZOLVANE_WRITE_ICONS") == "1")
            foreach (var (name, data) in files) File.WriteAllBytes(Path.Combine(dir, name), data);
        // The comparison is byte for byte, so a changed encoding fails it even when the picture
        // looks the same.
        foreach (var (name, data) in files) Assert.Equal(data, File.ReadAllBytes(Path.Combine(dir, name)));
        var ico = File.ReadAllBytes(Path.Combine(dir, "zolvane.ico"));
        // An ICO header holds its image count as a 16-bit number at offset 4.
        Assert.Equal(GameIcon.Sizes.Length, BitConverter.ToUInt16(ico, 4));
    }
}
