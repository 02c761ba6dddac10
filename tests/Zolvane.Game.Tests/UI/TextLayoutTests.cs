using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>Texts that sit together share a size; full-width characters on the ticker keep a margin and stay legible.</summary>
public class TextLayoutTests
{
    [Fact]
    public void TheTextsOfAFitGroupShareTheSmallestSizeAnyOfThemNeeds()
    {
        var group = "test group " + Guid.NewGuid().ToString("N");
        string[] lines = ["Short", "A line a good deal longer than the box it has", "Middling line"];
        float[] Sizes()
        {
            var context = new RecordingDrawContext();
            var canvas = new UICanvas(context, 1280, 720, EGameLanguage.EN);
            foreach (var line in lines) canvas.Text(line, Vector2.Zero, 26f, Color.White, EFontType.Brush, maxWidth: 300f, fitGroup: group);
            canvas.Text("Short", Vector2.Zero, 26f, Color.White, EFontType.Brush, maxWidth: 300f);
            return context.Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Style.Size).ToArray();
        }
        Sizes();
        var sizes = Sizes();
        // From the second frame on every member has the longest line's size; a text outside the group keeps its own.
        Assert.All(sizes[..3], s => Assert.Equal(sizes[1], s, 3));
        Assert.True(sizes[1] < 26f);
        Assert.Equal(26f, sizes[3], 3);
    }

    [Theory]
    [InlineData("JA", 'ゲ')]
    [InlineData("ZH_CN", '国')]
    [InlineData("KO", '국')]
    public void FullWidthCharactersOnTheTickerLeaveADarkRowAboveAndBelow(string language, char c)
    {
        var glyph = DotFontSet.For(language).Glyph(c);
        Assert.True(glyph.LitCount > 10);
        for (var x = 0; x < glyph.Width; x++)
        {
            Assert.False(glyph.IsLit(x, 0), $"{c} lights the top row");
            Assert.False(glyph.IsLit(x, DotFont.EM_ROWS - 1), $"{c} lights the bottom row");
        }
    }

    [Fact]
    public void TheFullWidthExclamationMarkKeepsItsPointApart()
    {
        var glyph = DotFontSet.For("JA").Glyph('！');
        var rows = Enumerable.Range(0, DotFont.EM_ROWS).Where(r => Enumerable.Range(0, glyph.Width).Any(x => glyph.IsLit(x, r))).ToList();
        Assert.True(rows.Count >= 4);
        // Between the first and the last lit row there is a dark one: a stroke and a point, not a bar.
        Assert.True(rows.Last() - rows.First() + 1 > rows.Count, string.Join(",", rows));
    }
}
