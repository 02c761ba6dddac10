/*
 * Lets the player browse tables by moving the focus and loads the chosen one on leaving. Tick
 * watches the focused button and, when it changes to another table, ChangeTableUI refreshes the
 * selection, the text, the preview and the flag that says whether leaving will switch tables. The
 * buttons and Back both end in Leave, which returns to the previous screen and then calls
 * SetTable; Back clears the flag first, so it cancels. Draw reads this state and records where
 * each row lies. The buttons stand in the order of Collection.Tables with the use button last, and
 * Draw relies on that order.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The change-table screen: the list of tables (locked, new and chosen marks), and for the focused one
/// its name, its records typed out like a terminal, the balls it needs (grey while not owned) and a
/// live preview of a section of it being played. Confirming an owned table other than the current
/// one loads it (a new column of its theme); a locked one can be looked at, and the table in use
/// stays. The list opens on the table in use, whatever the number of tables.
/// </summary>
public sealed class ChangeTable : UIPanel
{
    public const string NAME = "change table";
    public const string USE_BUTTON = "use table";
    public const float TYPE_INTERVAL = 0.025f;

    /// <summary>
    /// Asked anew at each use instead of being kept, and it may return null, in which case the
    /// screen works without a preview.
    /// </summary>
    private readonly Func<TablePreview?> _preview;
    private string _focusedId = "";
    private string _info = "";
    private float _typed;
    /// <summary>
    /// The table in use when the screen was shown; focusing it again means there is nothing to
    /// switch.
    /// </summary>
    private TableData? _enteredWith;

    public ChangeTable(Func<TablePreview?> preview) : base(NAME)
    {
        _preview = preview;
        foreach (var table in Collection.Tables)
        {
            var t = table;
            // The theme serves as the button's id, and ChangeTableUI finds the table again by it,
            // so themes have to be unique: a duplicate would select the first match.
            Buttons.Add(new UIButton(t.Theme, t.Theme, OnClickButton) { Label = () => GetString.Lookup(t.Theme, "TABLES") });
        }
        Buttons.Add(new UIButton(USE_BUTTON, "USE", OnClickButton) { Label = () => GetString.Lookup(_isExitingWithDifferentTable ? "USE" : "EXIT", "UI") });
    }

    /// <summary>The focused table's place in the list.</summary>
    public int Index { get; private set; }

    public TableData? ActivelySelected { get; private set; }
    public string TableName { get; private set; } = "";

    /// <summary>The records as typed so far.</summary>
    public string TableInfo => _info[..Math.Min(_info.Length, (int)(_typed / TYPE_INTERVAL))];

    /// <summary>
    /// True while the last focused table is owned and isn't the one the screen was entered with. It
    /// picks the USE or EXIT label and decides whether SetTable does anything.
    /// </summary>
    private bool _isExitingWithDifferentTable;

    public override void OnShown()
    {
        _enteredWith = ZolvaneSettings.instance?.CurrentTable;
        // The inner Max keeps the upper bound at 0 for an empty list, since Math.Clamp throws when
        // the maximum is below the minimum.
        Index = Math.Clamp(Collection.CurrentTableIndex, 0, Math.Max(0, Collection.Tables.Length - 1));
        // Forgetting the last id makes the Tick(0f) below treat the focused table as new, so its
        // details are ready before the first draw, even if it was also the last one looked at.
        _focusedId = "";
        if (Collection.Tables.Length > 0) Focus(Collection.Tables[Index].Theme);
        Tick(0f);
    }

    public override void OnHidden() => _preview()?.Hide();

    public override void Back()
    {
        // Cleared before Leave, so SetTable returns at once and the table in use stays.
        _isExitingWithDifferentTable = false;
        Leave();
    }

    public override void Tick(float dt)
    {
        _typed += dt;
        var id = Focused?.Id ?? "";
        // The use button is passed over without being remembered: the chosen table stays selected
        // while the player moves to it, and going back to that same table doesn't start the typing
        // again.
        if (id == _focusedId || id == USE_BUTTON) return;
        _focusedId = id;
        ChangeTableUI(id);
    }

    /// <summary>A table gained the focus: its name, records, required balls and preview.</summary>
    public void ChangeTableUI(string uID)
    {
        var i = Array.FindIndex(Collection.Tables, t => t.Theme == uID);
        if (i < 0) return;
        Index = i;
        var table = Collection.Tables[i];
        ActivelySelected = table;
        TableName = GetString.Lookup(uID, "TABLES");
        DrawInfo(table, i);
        if (Collection.OwnsTable(table))
        {
            Collection.MarkUsed(ZolvaneSettings.KEY_TABLE_USED, table.Theme);
            // Looking at an owned table is enough to mark it used, but the switch itself waits for
            // Leave.
            _isExitingWithDifferentTable = table != _enteredWith;
        }
        else _isExitingWithDifferentTable = false;
        _preview()?.Show(table);
    }

    /// <summary>The table's name, best level and high score, typed anew one character every 0.025 s.</summary>
    private void DrawInfo(TableData table, int n)
    {
        var store = Prefs.Encrypted;
        // A key never stored shows as "--", which keeps it apart from a stored 0; 12500 shows as
        // 12,500 in any language.
        string Stored(string key) => store.HasKey(key) ? store.GetInt(key).ToString("#,##0", CultureInfo.InvariantCulture) : "--";
        var sb = new StringBuilder();
        // Builds five lines: name, label, value, label, value. Draw styles odd lines as labels, so
        // a line added or removed here shifts its styling.
        sb.Append(GetString.Lookup(table.Theme, "TABLES").ToUpperInvariant()).Append('\n');
        sb.Append(GetString.Lookup("BEST_LEVEL", "UI")).Append('\n').Append(Stored(UImain.BEST_LEVEL_KEY + table.Theme)).Append('\n');
        sb.Append(GetString.Lookup("HIGHSCORE", "UI")).Append('\n').Append(Stored(UImain.BEST_SCORE_KEY + table.Theme));
        _info = sb.ToString();
        // Restarts the typing: TableInfo shows _typed / 0.025 characters, so after 0.11 s it shows
        // 4, up to the whole text.
        _typed = 0f;
    }

    /// <summary>
    /// Shared by the table buttons and the use button; what gets loaded is ActivelySelected,
    /// whichever button was pressed.
    /// </summary>
    private void OnClickButton() => Leave();

    /// <summary>Back to the menu, loading the focused table when it is owned and not the one in use.</summary>
    private void Leave()
    {
        var ui = UI;
        ui?.OnShowPreviousScreen();
        // Runs after the screen change and still finds the flag and the selection, because
        // OnHidden touches nothing but the preview.
        SetTable();
        ui?.GetPanel(UImain.GAME_OVER)?.Focus(MainMenuScreen.TABLE_BUTTON);
    }

    public void SetTable()
    {
        // Ownership is tested again here because the method is public and can be called without
        // going through the focus.
        if (!_isExitingWithDifferentTable || ActivelySelected == null || !Collection.OwnsTable(ActivelySelected)) return;
        var selection = ZolvaneSettings.instance;
        if (selection == null) return;
        selection.CurrentTable = ActivelySelected;
        // What is saved is the table's Id, not its place in the list. The setting and the saved
        // value are both written before the UI is told to set the table.
        Prefs.Encrypted.SetInt(ZolvaneSettings.KEY_CURRENT_TABLE, ActivelySelected.Id);
        Prefs.Encrypted.Save();
        _isExitingWithDifferentTable = false;
        UI?.OnSetTable();
        UI?.UpdateBest();
    }

    public override void Draw(UICanvas c)
    {
        c.Shade(Color.Black.WithAlpha((byte)120));
        c.Text(GetString.Lookup("CHOOSE_TABLE", "UI"), new Vector2(c.Width * 0.5f, 56f * c.Unit), 40f * c.Unit, UIStyle.TITLE, EFontType.Brush, maxWidth: c.Width * 0.8f, shadow: UIStyle.TITLE_SHADOW);
        var portrait = c.IsPortrait;
        var listCenter = portrait ? new Vector2(c.Width * 0.5f, c.Height - 230f * c.Unit) : new Vector2(c.Width * 0.5f - 360f * c.Unit, c.Height * 0.53f);
        var n = Collection.Tables.Length;
        var rowH = 78f * c.Unit;
        // Each row takes 78 + 6 units; with 4 tables the panel is 370 high, the rows run from 20
        // to 350, and 20 units stay free at either end.
        var listSize = new Vector2(300f * c.Unit, MathF.Max(1, n) * (rowH + 6f * c.Unit) + 34f * c.Unit);
        c.Panel(listCenter, listSize);
        var y0 = listCenter.Y - listSize.Y * 0.5f + 20f * c.Unit + rowH * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var table = Collection.Tables[i];
            var b = Buttons[i];
            var at = new Vector2(listCenter.X, y0 + i * (rowH + 6f * c.Unit));
            var size = new Vector2(listSize.X - 24f * c.Unit, rowH);
            var focused = ShowsFocus(b);
            // Recorded before the context test, so a row's bounds are kept current even when
            // nothing can be drawn.
            b.DrawnMin = at - size * 0.5f;
            b.DrawnMax = at + size * 0.5f;
            if (c.Context == null) continue;
            c.Context.RoundedBox(at, size, 14f * c.Unit, c.Fade(focused ? UIStyle.FOCUS.WithAlpha((byte)80) : UIStyle.BUTTON));
            // The outline also stays on the selected table while the focus is on the use button.
            if (focused || table == ActivelySelected) c.Context.RoundedBoxOutline(at, size, 14f * c.Unit, 3f * c.Unit, c.Fade(UIStyle.FOCUS));
            var owned = Collection.OwnsTable(table);
            CollectionArt.Tile(c, table.TableSelctionImage, at - new Vector2(size.X * 0.5f - 50f * c.Unit, 0f), c.U(80f, 60f), !owned);
            c.Text(b.Text, at + new Vector2(-size.X * 0.5f + 104f * c.Unit, -10f * c.Unit), 24f * c.Unit, focused ? UIStyle.FOCUS : UIStyle.TEXT, EFontType.Brush, TextAlign.Left, maxWidth: size.X - 120f * c.Unit, fitGroup: "Tables names");
            // In use comes first, then locked; an owned table that isn't in use gets no note.
            var note = table == ZolvaneSettings.instance?.CurrentTable ? GetString.Lookup("IN_USE", "UI") : owned ? "" : GetString.Lookup("LOCKED", "UI");
            c.Text(note, at + new Vector2(-size.X * 0.5f + 104f * c.Unit, 18f * c.Unit), 14f * c.Unit, owned ? UIStyle.LABEL : UIStyle.TITLE, EFontType.LCD, TextAlign.Left, maxWidth: size.X - 120f * c.Unit, fitGroup: "Tables notes");
            if (Collection.IsNewTable(table)) CollectionArt.NewTag(c, at + new Vector2(size.X * 0.5f - 30f * c.Unit, -size.Y * 0.42f), c.Unit);
        }

        // The focused table: preview, records and required balls.
        var previewCenter = portrait ? new Vector2(c.Width * 0.5f - 120f * c.Unit, c.Height * 0.37f) : new Vector2(c.Width * 0.5f + 10f * c.Unit, c.Height * 0.5f);
        var previewSize = new Vector2(TablePreview.WIDTH, TablePreview.HEIGHT) * c.Unit * 1.1f;
        var target = _preview()?.Target;
        if (c.Context != null)
        {
            c.Context.RoundedBox(previewCenter, previewSize + c.U(22f, 22f), 16f * c.Unit, c.Fade(Color.FromHex("#05060a")));
            if (target != null && _preview()?.IsShowing == true)
                // Render targets are stored bottom row first; the menus count y downwards, so the corners go in swapped.
                c.Context.RenderTexture(target, previewCenter + new Vector2(-previewSize.X, previewSize.Y) * 0.5f, previewCenter + new Vector2(previewSize.X, -previewSize.Y) * 0.5f, c.Fade(Color.White));
            c.Context.RoundedBoxOutline(previewCenter, previewSize + c.U(22f, 22f), 16f * c.Unit, 3f * c.Unit, c.Fade(UIStyle.PANEL_EDGE));
            if (ActivelySelected != null && !Collection.OwnsTable(ActivelySelected))
                c.Text(GetString.Lookup("PREVIEW", "UI"), previewCenter + new Vector2(0f, -previewSize.Y * 0.5f + 20f * c.Unit), 18f * c.Unit, UIStyle.TITLE, EFontType.Brush);
        }
        var infoCenter = portrait ? new Vector2(c.Width * 0.5f + 200f * c.Unit, c.Height * 0.37f) : new Vector2(c.Width * 0.5f + 350f * c.Unit, c.Height * 0.53f);
        var infoSize = c.U(280f, 430f);
        c.Panel(infoCenter, infoSize);
        var top = infoCenter.Y - infoSize.Y * 0.5f;
        c.Text(TableName, new Vector2(infoCenter.X, top + 34f * c.Unit), 30f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: infoSize.X - 30f * c.Unit);
        // The text may stop in the middle of a line; each line's place depends on its number
        // alone, so lines already typed don't move as more appear.
        var lines = TableInfo.Split('\n');
        for (var i = 0; i < lines.Length; i++)
            c.Text(lines[i], new Vector2(infoCenter.X, top + 80f * c.Unit + i * 30f * c.Unit), i % 2 == 1 ? 17f * c.Unit : 22f * c.Unit, i % 2 == 1 ? UIStyle.LABEL : UIStyle.TEXT, EFontType.LCD, maxWidth: infoSize.X - 30f * c.Unit);
        var required = ActivelySelected?.ballsForUnlock ?? [];
        c.Text(GetString.Lookup("BALLS_REQUIRED", "UI"), new Vector2(infoCenter.X, top + 262f * c.Unit), 16f * c.Unit, UIStyle.LABEL, EFontType.LCD, maxWidth: infoSize.X - 30f * c.Unit);
        for (var j = 0; j < required.Length; j++)
        {
            // Centres the row of balls: three stand at -64, 0 and 64 units, two at -32 and 32.
            var at = new Vector2(infoCenter.X + (j - (required.Length - 1) * 0.5f) * 64f * c.Unit, top + 312f * c.Unit);
            var ball = required[j];
            var owned = Collection.OwnsBall(ball);
            // Passes false where other lists pass "not owned": a missing ball is shown by the 0.25
            // alpha and by the lock drawn on it here.
            CollectionArt.Ball(c, ball, at, 24f * c.Unit, false, owned ? 1f : 0.25f);
            if (!owned) CollectionArt.Lock(c, at, 16f * c.Unit);
        }
        if (required.Length == 0) c.Text("--", new Vector2(infoCenter.X, top + 312f * c.Unit), 22f * c.Unit, UIStyle.LABEL, EFontType.LCD);
        c.Button(Buttons[^1], new Vector2(infoCenter.X, infoCenter.Y + infoSize.Y * 0.5f - 42f * c.Unit), c.U(220f, 50f), ShowsFocus(Buttons[^1]));
    }
}
