using Zolvane.Core;
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.UI;

/// <summary>
/// How to play, three pages: the flippers with the live controls, the climb and the hearts, the
/// rewards. On the very first run it opens in place of the menu, and closing it starts the first game.
/// </summary>
public sealed class HowToPlayModal : UIPanel
{
    public const string NEXT_BUTTON = "next";
    public const string CLOSE_BUTTON = "close";
    public const int PAGE_COUNT = 3;

    /// <summary>
    /// One entry a page, holding the string keys drawn from top to bottom. Draw indexes it with
    /// Page, so it must have PAGE_COUNT entries.
    /// </summary>
    private static readonly string[][] s_pages =
    [
        ["HOWTO_FLIPPERS"],
        ["HOWTO_CLIMB", "HOWTO_HEARTS"],
        ["HOWTO_TARGETS", "HOWTO_TILT", "HOWTO_COLLECT"],
    ];

    private static readonly string[] s_pageNumbers = Enumerable.Range(1, PAGE_COUNT).Select(p => $"{p} / {PAGE_COUNT}").ToArray();
    private static readonly string[] s_lineGroups = Enumerable.Range(0, PAGE_COUNT).Select(p => "HowToPlay lines " + p).ToArray();

    private readonly InputSystem _input;
    private bool _firstRun;

    // The page's lines and the controls, made once per language, page and controller state rather than every frame.
    private string[][]? _lines;
    private int _linesPage = -1;
    private EGameLanguage _linesLanguage;
    private IReadOnlyList<(string Label, string Controls)>? _rows;
    private bool _rowsPad;
    private EGameLanguage _rowsLanguage;

    public HowToPlayModal(InputSystem input) : base(UImain.HOW_TO_PLAY)
    {
        _input = input;
        // ChangePage and Draw reach the buttons by position, so Next must stay at index 0 and
        // Close at index 1.
        Buttons.Add(new UIButton(NEXT_BUTTON, "NEXT", () => ChangePage(Page + 1)) { OnStep = s => ChangePage(Page + s) });
        Buttons.Add(new UIButton(CLOSE_BUTTON, "CLOSE", Close));
    }

    public int Page { get; private set; }

    public override float EntryDuration => 0.2f;
    public override float ExitDuration => 0.15f;

    public override void OnShown()
    {
        _firstRun = UImain.Plays <= 0;
        // The controls may have been changed since the window was last open.
        _rows = null;
        ChangePage(0);
        Focus(NEXT_BUTTON);
    }

    /// <summary>Escape leaves the instructions for the menu, even on the very first run (only the last page's button starts a game).</summary>
    public override void Back()
    {
        if (UI == null) return;
        UI.OnHideModal();
        if (_firstRun && UI.CurrentScreenName == UImain.TITLE) UI.ShowMenu();
    }

    public void ChangePage(int page)
    {
        // Clamping lets callers pass Page + 1 or a step past either end: 3 becomes 2, and -1
        // becomes 0.
        Page = Math.Clamp(page, 0, PAGE_COUNT - 1);
        Buttons[0].Visible = Page < PAGE_COUNT - 1;
        Buttons[1].LabelKey = _firstRun && Page == PAGE_COUNT - 1 ? "PLAY" : "CLOSE";
        // Next has just been hidden on the last page and may have held the focus.
        FocusFirstIfHidden();
    }

    /// <summary>Closes the window; on the very first run the first game starts (through Start, as the play button does).</summary>
    public void Close()
    {
        if (UI == null) return;
        UI.OnHideModal();
        if (_firstRun) UI.OnPlayButton();
    }

    private string[][] PageLines()
    {
        var language = GetString.CurrentLanguage;
        if (_lines == null || _linesPage != Page || _linesLanguage != language)
        {
            _lines = s_pages[Page].Select(key => GetString.Lookup(key, "UI").Split('\n')).ToArray();
            (_linesPage, _linesLanguage) = (Page, language);
        }
        return _lines;
    }

    private IReadOnlyList<(string Label, string Controls)> ControlRows()
    {
        var pad = _input.ConnectedControllers.Count > 0;
        var language = GetString.CurrentLanguage;
        if (_rows == null || _rowsPad != pad || _rowsLanguage != language)
        {
            _rows = ControlsHint.Rows(_input);
            (_rowsPad, _rowsLanguage) = (pad, language);
        }
        return _rows;
    }

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        var scale = 0.9f + 0.1f * Appear;
        var size = c.U(640f, 560f) * scale;
        c.Panel(center, size);
        var top = center.Y - size.Y * 0.5f;
        c.Text(GetString.Lookup("HOW_TO_PLAY", "UI"), new Vector2(center.X, top + 50f * c.Unit), 42f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 560f * c.Unit);
        c.Text(s_pageNumbers[Page], new Vector2(center.X + size.X * 0.5f - 50f * c.Unit, top + 50f * c.Unit), 18f * c.Unit, UIStyle.LABEL);
        var y = top + 120f * c.Unit;
        foreach (var lines in PageLines())
        {
            foreach (var line in lines)
            {
                c.Text(line, new Vector2(center.X, y), 26f * c.Unit, UIStyle.TEXT, EFontType.Brush, maxWidth: 580f * c.Unit, fitGroup: s_lineGroups[Page]);
                y += 36f * c.Unit;
            }
            y += 18f * c.Unit;
        }
        if (Page == 0)
        {
            y += 6f * c.Unit;
            var rows = ControlRows();
            for (var i = 0; i < rows.Count; i++)
            {
                var (label, controls) = rows[i];
                c.Text(label, new Vector2(center.X - 20f * c.Unit, y), 20f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Right, maxWidth: 260f * c.Unit, fitGroup: "HowToPlay controls");
                c.Text(controls, new Vector2(center.X + 10f * c.Unit, y), 20f * c.Unit, UIStyle.VALUE, EFontType.LCD, TextAlign.Left, maxWidth: 290f * c.Unit, fitGroup: "HowToPlay controls");
                y += 32f * c.Unit;
            }
        }
        var buttonsY = center.Y + size.Y * 0.5f - 70f * c.Unit;
        var first = true;
        foreach (var b in Buttons)
        {
            if (!b.Visible) continue;
            var x = Buttons[0].Visible ? (first ? center.X - 130f * c.Unit : center.X + 130f * c.Unit) : center.X;
            c.Button(b, new Vector2(x, buttonsY), c.U(220f, 56f), ShowsFocus(b));
            first = false;
        }
    }
}
