using System.Runtime.InteropServices;
using Raylib_cs;
using Zolvane.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Game.Tests.App;

public unsafe class GlyphLayoutTests
{
    /// <summary>
    /// A font in native memory as raylib keeps one, unordered, with a glyph that has no advance, a second glyph
    /// for 'A' (raylib takes the first) and two '?' (the last one stands in for missing characters).
    /// </summary>
    private sealed class FakeFont : IDisposable
    {
        public Font Font;

        public FakeFont(bool sorted = false)
        {
            (int Value, int OffsetX, int OffsetY, int Advance, float X, float Width, float Height)[] glyphs =
            [
                ('B', 1, 3, 11, 0, 9, 14),
                ('A', 0, 2, 12, 12, 12, 15),
                ('?', 1, 2, 9, 26, 7, 15),
                (' ', 0, 0, 5, 35, 1, 1),
                ('i', 2, 1, 0, 38, 3, 16), // no advance: the width moves the pen
                ('A', 5, 5, 30, 44, 3, 3),
                ('é', 0, -1, 10, 50, 9, 17),
                ('?', 0, 0, 8, 62, 8, 16),
            ];
            // Atlases list their glyphs in codepoint order (searched in place): the same font sorted, duplicates dropped.
            if (sorted) glyphs = glyphs.DistinctBy(g => g.Value).OrderBy(g => g.Value).ToArray();
            Font = new Font
            {
                BaseSize = 20,
                GlyphCount = glyphs.Length,
                GlyphPadding = 2,
                Texture = new Texture2D { Id = 77, Width = 128, Height = 32 },
                Recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(glyphs.Length * sizeof(Rectangle))),
                Glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(glyphs.Length * sizeof(GlyphInfo))),
            };
            for (var i = 0; i < glyphs.Length; i++)
            {
                var g = glyphs[i];
                Font.Glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.Advance };
                Font.Recs[i] = new Rectangle(g.X, 4, g.Width, g.Height);
            }
        }

        public void Dispose()
        {
            NativeMemory.Free(Font.Recs);
            NativeMemory.Free(Font.Glyphs);
        }
    }

    [Theory]
    [InlineData("AB", 20f, 0f, false)]
    [InlineData("BiA i", 31f, 1.5f, false)] // spaces and a glyph without an advance
    [InlineData("A?zé", 13.7f, -0.4f, false)] // a missing character, one of two UTF-8 bytes
    [InlineData("A?zé", 13.7f, -0.4f, true)]
    [InlineData("x", 9f, 2f, true)]
    [InlineData("AB\nBiAiB\n\ni", 17f, 1f, false)] // lines: the widest and the one of most characters differ
    [InlineData("\nA\nBiAiBé", 40f, 0f, true)]
    public void Lines_measure_as_raylib_measures_them(string text, float size, float spacing, bool sorted)
    {
        using var font = new FakeFont(sorted);
        var layout = new GlyphLayout();
        Assert.True(layout.Layout(font.Font, text, size, spacing));
        var expected = RL.MeasureTextEx(font.Font, text, size, spacing);
        Assert.Equal(expected.X, layout.Size.X);
        Assert.Equal(expected.Y, layout.Size.Y);
    }

    [Fact]
    public void Glyphs_are_placed_along_the_pen_with_raylibs_choice_of_glyph()
    {
        using var font = new FakeFont();
        var layout = new GlyphLayout();
        Assert.True(layout.Layout(font.Font, "A z", 40f, 1f));
        // Spaces move the pen but draw nothing; 'A' is the first of its two glyphs, 'z' the last '?'.
        Assert.Equal(2, layout.Count);
        var a = layout.Quads[0];
        var missing = layout.Quads[1];
        Assert.Equal((0 - 2) * 2f, a.X0); // offset 0 less the padding, at twice the font's size
        Assert.Equal((12 + 4) * 2f, a.X1 - a.X0);
        Assert.Equal((12 - 2) / 128f, a.U0);
        var pen = (12 * 2f + 1f) + (5 * 2f + 1f);
        Assert.Equal(pen + (0 - 2) * 2f, missing.X0);
        Assert.Equal((62 - 2) / 128f, missing.U0);

        Assert.False(layout.Layout(font.Font, "cut\0short", 40f, 1f)); // left to raylib
    }
}
