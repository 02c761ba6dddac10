/*
 * Lets the player browse balls, tables and console skins in a modal panel and equips the ones they
 * own. Three index fields act as cursors into the database arrays, separate from the selection
 * held in ZolvaneSettings. OnShown lines the cursors up with that selection. After that a row's
 * step goes through Step, which moves the cursor and hands the new index to ApplyBall, ApplyTable
 * or ApplyConsole; these store the choice only when its ownership key exists. Describe reads the
 * same cursors for the button labels, so a cursor can rest on a locked item while the selection
 * stays as it was.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The ball, table and console choices in their simplest form: one row each, left and right (or
/// Enter) step through the whole list. An owned item is taken at once (a new table builds its
/// column, a console skin shows on the console behind the window); a locked one is only named, with
/// the level that wins it, and a locked console skin is previewed until the window closes.
/// </summary>
public sealed class CollectionsModal : UIPanel
{
    public const string NAME = "collections";
    public const string BALL_BUTTON = "ball";
    public const string TABLE_BUTTON = "table";
    public const string CONSOLE_BUTTON = "console";
    public const string BACK_BUTTON = "back";

    private int _ball;
    private int _table;
    private int _console;

    public CollectionsModal() : base(NAME)
    {
        // The label is a delegate that reads the cursor whenever it is called, so a step needs no
        // label refresh. The last argument tells Describe where a locked item's level comes from:
        // true for balls, false for none, null for consoles.
        Buttons.Add(Row(BALL_BUTTON, "CHANGE_BALL", () => Describe(Balls, _ball, b => b.ballName, "BALLS", ZolvaneSettings.KEY_BALL, true), s => Step(ref _ball, Balls.Length, s, ApplyBall)));
        Buttons.Add(Row(TABLE_BUTTON, "CHANGE_TABLE", () => Describe(Tables, _table, t => t.Theme, "TABLES", ZolvaneSettings.KEY_TABLE, false), s => Step(ref _table, Tables.Length, s, ApplyTable)));
        Buttons.Add(Row(CONSOLE_BUTTON, "CHANGE_CONSOLE", () => Describe(Consoles, _console, p => p.handsetThemeName, "POCKETGAME", ZolvaneSettings.KEY_POCKETGAME, null), s => Step(ref _console, Consoles.Length, s, ApplyConsole)));
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", () => UI?.OnHideModal()));
    }

    public override float EntryDuration => 0.2f;
    public override float ExitDuration => 0.15f;

    private static AssetDB? Database => ZolvaneSettings.AssetDatabase;
    /// <summary>
    /// A missing database gives an empty array, which Step ignores and Describe shows as a dash.
    /// </summary>
    private static BallData[] Balls => Database?.Balls ?? [];
    private static TableData[] Tables => Database?.Tables ?? [];
    private static PocketGameData[] Consoles => Database?.PocketGames ?? [];

    public override void OnShown()
    {
        var selection = ZolvaneSettings.instance;
        // IndexOf gives -1 when nothing is selected or the item is not in the list; Max turns that
        // into the first entry, as the Apply methods index the array directly.
        _ball = Math.Max(0, Array.IndexOf(Balls, selection?.CurrentBall));
        _table = Math.Max(0, Array.IndexOf(Tables, selection?.CurrentTable));
        _console = Math.Max(0, Array.IndexOf(Consoles, selection?.CurrentPocketGame));
        Focus(BALL_BUTTON);
    }

    /// <summary>A previewed console skin that is not owned goes back to the one in use.</summary>
    public override void OnHidden() => UI?.View?.ChangeSkin(ZolvaneSettings.instance?.CurrentPocketGame);

    public override void Back() => UI?.OnHideModal();

    /// <summary>
    /// Activating the button is the same as a step of +1, so Enter moves forward.
    /// </summary>
    private static UIButton Row(string id, string key, Func<string> label, Action<int> step) =>
        new(id, key, () => step(1)) { Label = label, OnStep = step };

    private static void Step(ref int index, int count, int step, Action<int> apply)
    {
        if (count == 0) return;
        // The second modulo is needed because C# keeps the sign of a negative remainder: from
        // index 0 of 5, a step of -1 gives -1, then 4, the last item.
        index = ((index + step) % count + count) % count;
        apply(index);
    }

    /// <summary>
    /// Ownership is the key's presence; its stored value is not read.
    /// </summary>
    private static bool Owned(string prefix, string name) => Prefs.Encrypted.HasKey(prefix + name);

    private static string Describe<T>(T[] items, int index, Func<T, string> name, string page, string prefix, bool? balls)
    {
        if (items.Length == 0) return "—";
        var item = items[Math.Clamp(index, 0, items.Length - 1)];
        var text = GetString.Lookup(name(item), page);
        if (Owned(prefix, name(item))) return $"{text}  ({index + 1}/{items.Length})";
        // Tables have no unlock level, so they get the plain LOCKED text, as does an item whose
        // lookup returns null.
        var level = balls switch
        {
            true => ZolvaneSettings.instance?.GetBallXP(index),
            null => ZolvaneSettings.instance?.GetHandsetXP(index),
            _ => null,
        };
        return level != null
            ? $"{text} · {GetString.Format("UNLOCKS_AT_LEVEL", "UI", level)}"
            : $"{text} · {GetString.Lookup("LOCKED", "UI")}";
    }

    private static void ApplyBall(int index)
    {
        var ball = Balls[index];
        var selection = ZolvaneSettings.instance;
        if (selection == null || !Owned(ZolvaneSettings.KEY_BALL, ball.ballName)) return;
        selection.CurrentBall = ball;
        // The selection is saved as a list position but ownership and use by name, so reordering
        // the balls changes what a saved index means.
        Prefs.Encrypted.SetInt(ZolvaneSettings.KEY_CURRENT_BALL, index);
        Prefs.Encrypted.SetBool(ZolvaneSettings.KEY_BALL_USED + ball.ballName, true);
        Prefs.Encrypted.Save();
        Managers.Find<BallSelector>()?.UpdateBallFromSelection();
    }

    private void ApplyTable(int index)
    {
        var table = Tables[index];
        var selection = ZolvaneSettings.instance;
        if (selection == null || !Owned(ZolvaneSettings.KEY_TABLE, table.Theme)) return;
        // Set before OnSetTable, which is given no table as an argument.
        selection.CurrentTable = table;
        Prefs.Encrypted.SetInt(ZolvaneSettings.KEY_CURRENT_TABLE, index);
        Prefs.Encrypted.SetBool(ZolvaneSettings.KEY_TABLE_USED + table.Theme, true);
        Prefs.Encrypted.Save();
        UI?.OnSetTable();
        UI?.UpdateBest();
    }

    private void ApplyConsole(int index)
    {
        var skin = Consoles[index];
        // Runs before the ownership check so that locked skins are previewed too; OnHidden puts
        // the selected skin back.
        UI?.View?.ChangeSkin(skin);
        var selection = ZolvaneSettings.instance;
        if (selection == null || !Owned(ZolvaneSettings.KEY_POCKETGAME, skin.handsetThemeName)) return;
        Prefs.Encrypted.SetBool(ZolvaneSettings.KEY_POCKETGAME_USED + skin.handsetThemeName, true);
        selection.SetCurrentPocketGame(skin, index);
    }

    public override void Draw(UICanvas c)
    {
        var portrait = c.IsPortrait;
        // Low in the window, so the console (and a previewed skin) stays in sight above it.
        var size = c.U(560f, 340f) * (0.9f + 0.1f * Appear);
        // The centre is worked out from the animated size, so the bottom edge stays put while the
        // panel grows from 90% to full size.
        var center = new Vector2(c.Width * 0.5f, c.Height - size.Y * 0.5f - (portrait ? 30f : 16f) * c.Unit);
        c.Panel(center, size);
        c.Text(GetString.Lookup("COLLECTIONS", "UI"), center - new Vector2(0f, size.Y * 0.5f - 36f * c.Unit), 34f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 500f * c.Unit);
        var y = center.Y - size.Y * 0.5f + 88f * c.Unit;
        foreach (var b in Buttons)
        {
            if (b.Id != BACK_BUTTON)
                c.Text(GetString.Lookup(b.LabelKey, "UI"), new Vector2(center.X - 255f * c.Unit, y), 18f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 115f * c.Unit);
            // Names run from -255 to at most -140 units off centre; a 350 wide button centred at
            // +75 starts at -100, which leaves a 40 unit gap.
            var x = b.Id == BACK_BUTTON ? center.X : center.X + 75f * c.Unit;
            var w = b.Id == BACK_BUTTON ? 220f : 350f;
            c.Button(b, new Vector2(x, y), c.U(w, 50f), b == Focused && UI?.ClicksAllowed != false);
            y += 62f * c.Unit;
        }
    }
}
