/*
 * Lists the three collections held by Collection as a checklist window. Draw asks Collection and
 * ZolvaneSettings anew on each call, so nothing is cached here and a change of ownership shows at
 * the next draw. Each of its loops tests whether an item is owned, then hands Entry either Status
 * or HowWon as the second line. Header returns the y of the first entry and the loop moves it
 * down; in a tall window the tables start where the balls ended, so the balls have to be laid out
 * first.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The "all items" window: every ball, table and console skin in three columns, each owned (in use) or
/// with what wins it: the player level of its prize (and the convert window), or for a table the balls
/// it needs. The count of items found heads it.
/// </summary>
public sealed class AllItemsModal : UIPanel
{
    public const string NAME = "all items";
    public const string BACK_BUTTON = "back";

    public AllItemsModal() : base(NAME)
    {
        // UI is looked up when the button is pressed, not when it is built, so the panel can be
        // constructed before it belongs to a UI; with none, the press does nothing.
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", () => UI?.OnHideModal()));
    }

    public override float EntryDuration => 0.25f;
    public override float ExitDuration => 0.2f;

    public override void OnShown() => Focus(BACK_BUTTON);

    public override void Back() => UI?.OnHideModal();

    /// <summary>Items owned and items in all (balls, tables and skins).</summary>
    public static (int Found, int All) Count()
    {
        // Both numbers come from the same three arrays, so Found can't exceed All: 3 of 8 balls, 1
        // of 4 tables and 2 of 10 skins give (6, 22).
        var found = Collection.Balls.Count(Collection.OwnsBall) + Collection.Tables.Count(Collection.OwnsTable) + Collection.Skins.Count(Collection.OwnsSkin);
        return (found, Collection.Balls.Length + Collection.Tables.Length + Collection.Skins.Length);
    }

    /// <summary>How a missing item is won, in the current language.</summary>
    public static string HowWon(int ballIndex = -1, int skinIndex = -1, TableData? table = null)
    {
        // The table is tried first, then a ball index of 0 or more, and otherwise the skin index
        // is used, so a caller names just one item.
        var settings = ZolvaneSettings.instance;
        if (table != null) return GetString.Lookup("TABLE_UNLOCK", "UI");
        var level = ballIndex >= 0 ? settings?.GetBallXP(ballIndex) : settings?.GetHandsetXP(skinIndex);
        // A null, empty or "0" level means no level text: "12" gives the level text, a space and
        // the convert text, while "0" gives the convert text alone.
        var prize = string.IsNullOrEmpty(level) || level == "0" ? "" : GetString.Format("UNLOCKS_AT_LEVEL", "UI", level);
        var convert = GetString.Lookup("OR_CONVERT", "UI");
        return prize.Length == 0 ? convert : $"{prize} {convert}";
    }

    public override void Draw(UICanvas c)
    {
        // Three columns in a wide window; in a tall one two, the tables under the balls.
        var tall = c.IsPortrait;
        var u0 = c.Unit;
        var design = tall ? new Vector2(700f, 800f) : new Vector2(960f, 620f);
        // Shrinks the window to fit but never enlarges it. At a unit of 1, a wide window of 800 by
        // 600 gives 784 / 960 = 0.82 and 584 / 620 = 0.94, and the smaller is taken so that both
        // sides fit.
        var fit = MathF.Min(1f, MathF.Min((c.Width - 16f) / (design.X * u0), (c.Height - 16f) / (design.Y * u0)));
        var scale = (0.9f + 0.1f * Appear) * fit;
        // Carries both the fit and the growth of the entry, so the measures inside the window have
        // to use it rather than c.Unit, or they would drift from the panel's edges.
        var u = u0 * scale;
        var size = design * u;
        var center = c.Center;
        var top = center.Y - size.Y * 0.5f;
        c.Panel(center, size);
        c.Text(GetString.Lookup("ALL_ITEMS", "UI"), new Vector2(center.X, top + 42f * u), 38f * u, UIStyle.VALUE, EFontType.Brush, maxWidth: size.X - 60f * u, shadow: UIStyle.TITLE_SHADOW);
        var (found, all) = Count();
        c.Text(GetString.Format("ITEMS_FOUND", "UI", found, all), new Vector2(center.X, top + 80f * u), 17f * u, UIStyle.LABEL, EFontType.LCD);

        var columns = tall ? 2 : 3;
        // A margin of 20 units on each side comes off first: 920 / 3, about 307 units a column
        // when wide, and 660 / 2 = 330 when tall.
        var colW = (size.X - 40f * u) / columns;
        var left = center.X - size.X * 0.5f + 20f * u;
        var y0 = top + 118f * u;
        var row = 42f * u;
        var current = ZolvaneSettings.instance;

        var y = Header(c, "BALLS", left, y0, colW, u);
        var balls = Collection.Balls;
        for (var i = 0; i < balls.Length; i++, y += row)
        {
            var b = balls[i];
            var owned = Collection.OwnsBall(b);
            var at = new Vector2(left + 26f * u, y);
            CollectionArt.Ball(c, b, at, 13f * u, !owned, c.Alpha);
            // In use means the very object the settings hold; without settings an owned ball reads
            // as merely owned. The loop index is passed on because the level is looked up by place
            // in the array.
            Entry(c, GetString.Lookup(b.ballName, "BALLS"), owned ? Status(ReferenceEquals(current?.CurrentBall, b)) : HowWon(ballIndex: i), owned, at, colW, u);
        }
        var tablesX = tall ? left : left + colW;
        // In a tall window y is now one row past the last ball: with 3 balls the entries start 158
        // units below the top, y ends at 284 and this heading goes at 294.
        y = Header(c, "TABLES", tablesX, tall ? y + 10f * u : y0, colW, u);
        var tables = Collection.Tables;
        for (var i = 0; i < tables.Length; i++, y += row)
        {
            var t = tables[i];
            var owned = Collection.OwnsTable(t);
            var at = new Vector2(tablesX + 26f * u, y);
            Swatch(c, t, at, u, owned);
            Entry(c, GetString.Lookup(t.Theme, "TABLES"), owned ? Status(ReferenceEquals(current?.CurrentTable, t)) : HowWon(table: t), owned, at, colW, u);
        }
        // The last column in either layout: the second of two or the third of three.
        var skinsX = left + colW * (columns - 1);
        y = Header(c, "CONSOLES", skinsX, y0, colW, u);
        var skins = Collection.Skins;
        for (var i = 0; i < skins.Length; i++, y += row)
        {
            var p = skins[i];
            var owned = Collection.OwnsSkin(p);
            var at = new Vector2(skinsX + 26f * u, y);
            CollectionArt.Console(c, p, at, 34f * u, !owned);
            Entry(c, GetString.Lookup(p.handsetThemeName, "POCKETGAME"), owned ? Status(ReferenceEquals(current?.CurrentPocketGame, p)) : HowWon(skinIndex: i), owned, at, colW, u);
        }
        DrawButtonColumn(c, new Vector2(center.X, top + size.Y - 40f * u), 240f * u, 48f * u, 0f);
    }

    private static string Status(bool inUse) => GetString.Lookup(inUse ? "IN_USE" : "OWNED", "UI");

    /// <summary>A column's heading; returns where its first entry goes.</summary>
    private static float Header(UICanvas c, string key, float left, float y, float colW, float u)
    {
        c.Text(GetString.Lookup(key, "UI"), new Vector2(left + colW * 0.5f, y), 22f * u, UIStyle.TITLE, EFontType.Brush, maxWidth: colW - 20f * u);
        return y + 40f * u;
    }

    private static void Entry(UICanvas c, string name, string status, bool owned, Vector2 icon, float colW, float u)
    {
        // The icon's centre is 26 units into the column, so the text starts at 56; a width of colW
        // - 62 then leaves 6 units before the next column.
        var x = icon.X + 30f * u;
        var w = colW - 62f * u;
        c.Text(name, new Vector2(x, icon.Y - 8f * u), 17f * u, owned ? UIStyle.TEXT : UIStyle.LABEL, EFontType.Brush, TextAlign.Left, maxWidth: w);
        c.Text(status, new Vector2(x, icon.Y + 11f * u), 12f * u, owned ? UIStyle.VALUE : UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: w);
    }

    /// <summary>A table's colours: its backdrop with its walls' and its bumpers' colour.</summary>
    private static void Swatch(UICanvas c, TableData t, Vector2 at, float u, bool owned)
    {
        if (c.Context == null) return;
        var palette = Themes.ThemeLoader.GetPalette(t.Theme);
        var k = owned ? 1f : 0.45f;
        // The backdrop is made opaque before Fade applies the window's own fading; a missing table
        // differs by its darker colours and the lock, not by transparency.
        c.Context.RoundedBox(at, new Vector2(30f, 30f) * u, 6f * u, c.Fade(palette["background"].Scale(k).WithAlpha((byte)255)));
        c.Context.RoundedBoxOutline(at, new Vector2(30f, 30f) * u, 6f * u, 2f * u, c.Fade(palette["wall"].Scale(k)));
        c.Context.Circle(at, 7f * u, c.Fade(palette["bumper"].Scale(k)));
        if (!owned) CollectionArt.Lock(c, at + new Vector2(9f, 9f) * u, 12f * u, c.Alpha);
    }
}
