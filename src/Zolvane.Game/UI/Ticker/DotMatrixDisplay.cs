using System.Numerics;
using System.Text;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// A one-line dot-matrix display: a strip of <see cref="Columns"/> × <see cref="Rows"/> round dots,
/// lit where the text's glyphs are. The text is laid out in whole dot columns, so moving it moves
/// whole columns, as on the real thing. Content changes only mark the grid for a new layout; the
/// grid is rebuilt once before it is read or drawn, without allocating. Lit dots are drawn as crisp
/// circles with a halo; the thousands of faint unlit ones as soft round quads, which cost a
/// fraction of a tessellated circle and look the same at that strength.
/// </summary>
public sealed class DotMatrixDisplay : Renderer2D
{
    public const int DEFAULT_COLUMNS = 200;

    private int _columns = DEFAULT_COLUMNS;
    private int _rows = DotFont.EM_ROWS;
    private float _pitch = 0.1f;
    private uint[] _grid = new uint[DEFAULT_COLUMNS];
    private char[] _text = new char[64];
    private int _textLength;
    private int _spacesBefore;
    private int _spacesAfter;
    private TextAnchor _anchor = TextAnchor.MiddleLeft;
    private bool _textVisible = true;
    private int _scroll;
    private DotFontSet? _fonts;
    private string _language = "EN";
    private bool _dirty = true;
    private int _version;
    private int _contentWidth;
    private int _litCount;

    /// <summary>Dots across.</summary>
    public int Columns
    {
        get => _columns;
        set
        {
            var v = Math.Clamp(value, 1, 4096);
            if (v == _columns) return;
            _columns = v;
            _grid = new uint[v];
            Invalidate();
            InvalidateBounds();
        }
    }

    /// <summary>Dots down: one line of text (16) and any margin rows, shared above and below (at most 32).</summary>
    public int Rows
    {
        get => _rows;
        set
        {
            var v = Math.Clamp(value, DotFont.EM_ROWS, 32);
            if (v == _rows) return;
            _rows = v;
            Invalidate();
            InvalidateBounds();
        }
    }

    /// <summary>Distance between dot centres in world units.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) return;
            _pitch = value;
            InvalidateBounds();
        }
    }

    /// <summary>A dot's diameter as a share of the pitch.</summary>
    public float DotSize { get; set; } = 0.8f;

    public Color LitColor { get; set; } = Color.FromHex("#ffb21e");
    public Color UnlitColor { get; set; } = Color.FromHex("#ffb21e1c");

    /// <summary>Halo of the lit dots, drawn additively; transparent for none.</summary>
    public Color GlowColor { get; set; } = Color.FromHex("#ff8a0040");

    /// <summary>Behind the dots; transparent for none.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#120a06");

    /// <summary>The language whose LCD face draws the text (other faces fill in missing characters).</summary>
    public string Language
    {
        get => _language;
        set
        {
            var v = string.IsNullOrEmpty(value) ? "EN" : value;
            if (v == _language && _fonts != null) return;
            _language = v;
            _fonts = null;
            Invalidate();
        }
    }

    public DotFontSet Fonts => _fonts ??= DotFontSet.For(_language);

    public TextAnchor Anchor
    {
        get => _anchor;
        set
        {
            if (value == _anchor) return;
            _anchor = value;
            Invalidate();
        }
    }

    /// <summary>False shows every dot unlit (the ticker's flashing); the text is kept.</summary>
    public bool TextVisible
    {
        get => _textVisible;
        set
        {
            if (value == _textVisible) return;
            _textVisible = value;
            Invalidate();
        }
    }

    /// <summary>Columns the text is moved to the left by (a long text passing through).</summary>
    public int ScrollOffset
    {
        get => _scroll;
        set
        {
            if (value == _scroll) return;
            _scroll = value;
            Invalidate();
        }
    }

    /// <summary>Goes up whenever the lit dots may have changed.</summary>
    public int Version
    {
        get
        {
            EnsureLayout();
            return _version;
        }
    }

    /// <summary>The text as shown, fillers written as spaces (for tests and the log; allocates).</summary>
    public string Text => new string(' ', _spacesBefore) + new string(_text, 0, _textLength) + new string(' ', _spacesAfter);

    /// <summary>Width of the shown text in columns, fillers included.</summary>
    public int ContentWidth
    {
        get
        {
            EnsureLayout();
            return _contentWidth;
        }
    }

    public int LitCount
    {
        get
        {
            EnsureLayout();
            return _litCount;
        }
    }

    public void SetText(string? text) => SetText(0, text.AsSpan(), 0);

    /// <summary>Shows <paramref name="text"/> with the given numbers of space characters before and after it.</summary>
    public void SetText(int spacesBefore, ReadOnlySpan<char> text, int spacesAfter)
    {
        spacesBefore = Math.Max(0, spacesBefore);
        spacesAfter = Math.Max(0, spacesAfter);
        if (spacesBefore == _spacesBefore && spacesAfter == _spacesAfter && text.SequenceEqual(_text.AsSpan(0, _textLength))) return;
        if (text.Length > _text.Length) _text = new char[Math.Max(text.Length, _text.Length * 2)];
        text.CopyTo(_text);
        _textLength = text.Length;
        _spacesBefore = spacesBefore;
        _spacesAfter = spacesAfter;
        Invalidate();
    }

    /// <summary>Width of a text in columns in this display's fonts.</summary>
    public int Measure(ReadOnlySpan<char> text) => Fonts.Measure(text);

    public bool IsLit(int column, int row)
    {
        EnsureLayout();
        return (uint)column < (uint)_columns && (uint)row < (uint)_rows && (_grid[column] & (1u << row)) != 0;
    }

    /// <summary>The lit rows of a column as bits (bit r = row r from the top).</summary>
    public uint Column(int column)
    {
        EnsureLayout();
        return (uint)column < (uint)_columns ? _grid[column] : 0u;
    }

    /// <summary>The grid as text, '#' lit and '.' unlit, one line per row (tests; allocates).</summary>
    public string Dump()
    {
        EnsureLayout();
        var sb = new StringBuilder();
        for (var r = 0; r < _rows; r++)
        {
            for (var c = 0; c < _columns; c++) sb.Append((_grid[c] & (1u << r)) != 0 ? '#' : '.');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public override Bounds2D LocalBounds
    {
        get
        {
            var half = new Vector2(_columns * _pitch, _rows * _pitch) * 0.5f;
            return new Bounds2D(-half, half);
        }
    }

    public override void Draw(IDrawContext ctx)
    {
        EnsureLayout();
        var half = new Vector2(_columns * _pitch, _rows * _pitch) * 0.5f;
        if (BackgroundColor.A > 0) ctx.RoundedBox(Vector2.Zero, half * 2f, _pitch * 0.5f, BackgroundColor);
        var radius = _pitch * 0.5f * Math.Clamp(DotSize, 0.1f, 1f);
        var lit = LitColor;
        var unlit = UnlitColor;
        var glow = GlowColor;
        for (var c = 0; c < _columns; c++)
        {
            var bits = _grid[c];
            var x = -half.X + (c + 0.5f) * _pitch;
            for (var r = 0; r < _rows; r++)
            {
                var center = new Vector2(x, half.Y - (r + 0.5f) * _pitch);
                if ((bits & (1u << r)) != 0)
                {
                    if (glow.A > 0) ctx.Glow(center, radius * 2.4f, glow);
                    ctx.Circle(center, radius, lit);
                }
                else if (unlit.A > 0)
                {
                    ctx.Glow(center, radius * 1.3f, unlit, BlendMode.Alpha);
                }
            }
        }
    }

    private void Invalidate() => _dirty = true;

    private void EnsureLayout()
    {
        if (!_dirty) return;
        _dirty = false;
        Array.Clear(_grid);
        var fonts = Fonts;
        var space = fonts.Glyph(' ').Advance;
        var text = _text.AsSpan(0, _textLength);
        _contentWidth = (_spacesBefore + _spacesAfter) * space + fonts.Measure(text);
        var start = _anchor switch
        {
            TextAnchor.MiddleCenter => (_columns - _contentWidth) / 2,
            TextAnchor.MiddleRight => _columns - _contentWidth,
            _ => 0,
        } - _scroll;
        var top = (_rows - DotFont.EM_ROWS) / 2;
        var lit = 0;
        if (_textVisible)
        {
            var pen = start + _spacesBefore * space;
            while (!text.IsEmpty && pen < _columns)
            {
                Rune.DecodeFromUtf16(text, out var rune, out var used);
                text = text[used..];
                var glyph = fonts.Glyph(rune.Value);
                var columns = glyph.Columns;
                for (var i = 0; i < columns.Length; i++)
                {
                    var c = pen + glyph.Left + i;
                    if ((uint)c < (uint)_columns) _grid[c] |= columns[i] << top;
                }
                pen += glyph.Advance;
            }
            for (var c = 0; c < _columns; c++) lit += System.Numerics.BitOperations.PopCount(_grid[c]);
        }
        _litCount = lit;
        _version++;
    }
}
