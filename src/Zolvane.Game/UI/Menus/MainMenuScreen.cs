using System.Globalization;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The main menu (the "game over" screen once results are shown): the best score and best level of
/// the current table, the coin purse, and Play, the ball, table and console choices, Settings, How to
/// Play and Quit.
/// </summary>
public sealed class MainMenuScreen : UIPanel
{
    public const string PLAY_BUTTON = "play";
    public const string DAILY_BUTTON = "daily";
    public const string BALL_BUTTON = "change ball";
    public const string TABLE_BUTTON = "change table";
    public const string CONSOLE_BUTTON = "change console";
    public const string SETTINGS_BUTTON = "settings";
    public const string HOW_TO_PLAY_BUTTON = "how to play";
    public const string QUIT_BUTTON = "quit";
    /// <summary>Watches the best kept game of the board shown (when there is one, in a window).</summary>
    public const string WATCH_BUTTON = "watch";
    private string? _watch;
    /// <summary>The "convert" prompt on the coin readout: coins for a prize.</summary>
    public const string CONVERT_BUTTON = "convert";
    public const string ALL_ITEMS_BUTTON = "all items";
    /// <summary>How many coins the readout moves a frame while it counts up to the purse.</summary>
    public const int COUNT_STEP = 10;

    /// <summary>
    /// Called when Quit is pressed, so the world is looked up then and not when the menu is built.
    /// </summary>
    private readonly Func<World> _world;

    public MainMenuScreen(Func<World> world) : base(UImain.GAME_OVER)
    {
        _world = world;
        Buttons.Add(new UIButton(PLAY_BUTTON, "PLAY", () => UI?.OnPlayButton()));
        Buttons.Add(new UIButton(DAILY_BUTTON, "DAILY_RUN", () => UI?.OnDailyButton()));
        Buttons.Add(new UIButton(BALL_BUTTON, "CHANGE_BALL", () => UI?.OnShowScreen(ChangeBall.NAME)) { ShowsNew = () => ZolvaneSettings.instance?.NewBallIndicator == true });
        Buttons.Add(new UIButton(TABLE_BUTTON, "CHANGE_TABLE", () => UI?.OnShowScreen(ChangeTable.NAME)) { ShowsNew = () => ZolvaneSettings.instance?.NewTableIndicator == true });
        Buttons.Add(new UIButton(CONSOLE_BUTTON, "CHANGE_CONSOLE", () => UI?.OnShowModal(ChangePocketGame.NAME)) { ShowsNew = () => ZolvaneSettings.instance?.HasNewUnusedSkin() == true });
        Buttons.Add(new UIButton(SETTINGS_BUTTON, "SETTINGS", () => UI?.OnShowModal(UImain.SETTINGS)));
        Buttons.Add(new UIButton(HOW_TO_PLAY_BUTTON, "HOW_TO_PLAY", () => UI?.OnShowModal(UImain.HOW_TO_PLAY)));
        Buttons.Add(new UIButton(WATCH_BUTTON, "WATCH", () => Zolvane.Replays.ReplayWatch.Watch(_watch)) { Visible = false });
        Buttons.Add(new UIButton(QUIT_BUTTON, "QUIT_GAME", () => _world().Application.Quit()));
        Buttons.Add(new UIButton(ALL_ITEMS_BUTTON, "ALL_ITEMS", () => UI?.OnShowModal(AllItemsModal.NAME)));
        Buttons.Add(new UIButton(CONVERT_BUTTON, "CONVERT", () => UI?.OnShowModal(ConvertGoldModal.NAME)) { Visible = false });
    }

    /// <summary>The purse as the readout shows it: it counts up to the stored total after a game.</summary>
    public int ShownCoins { get; private set; } = -1;

    /// <summary>The stored purse the readout counts towards.</summary>
    public int Coins { get; private set; }

    /// <summary>The readout shows the purse at once (no count from an old value).</summary>
    public void ResetCount()
    {
        ShownCoins = -1;
        Refresh();
    }

    private static bool InMenuColumn(UIButton b) => b.Id is not (CONVERT_BUTTON or ALL_ITEMS_BUTTON);
    // A tall window has them in the grid.
    private static bool InMenuGrid(UIButton b) => true;

    public override void Tick(float dt)
    {
        if (ShownCoins == Coins) return;
        // Towards the purse without passing it (a spend counts down at once).
        ShownCoins = ShownCoins < 0 || ShownCoins > Coins ? Coins : Math.Min(Coins, ShownCoins + COUNT_STEP);
        CoinTotal = ShownCoins.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    public string TableName { get; private set; } = "";
    public string BestScore { get; private set; } = "0";
    public string BestLevel { get; private set; } = "0";
    public string CoinTotal { get; private set; } = "0";

    public override void OnShown()
    {
        _watch = Zolvane.Replays.ReplayWatch.BestOfBoard();
        Buttons.Find(b => b.Id == WATCH_BUTTON)!.Visible = _watch != null;
        Refresh();
        LeaderboardPanel.Show();
    }

    public override void OnHidden() => LeaderboardPanel.Hide();

    /// <summary>Escape on the menu goes to the quit button rather than quitting outright.</summary>
    public override void Back() => Focus(QUIT_BUTTON);

    /// <summary>Reads the bests of the current table and the purse, unlocks the tables whose balls are owned and sets the "new" marks.</summary>
    public void Refresh()
    {
        ZolvaneSettings.instance?.HasNewUnused();
        Leaderboard.Pull();
        // The bests of the boards on show: the table's, or the day's after a Daily Run.
        var theme = GameOverSequence.BoardTheme;
        TableName = LeaderboardPanel.Titles(LeaderboardTable.Score).Board;
        var record = PlayerData.instance;
        // The table's own bests, the ones its boards rank (a best of another table or a daily run is not this table's).
        var score = Stored(UImain.BEST_SCORE_KEY + theme);
        // Counted from 1, as the section readout does; no game yet shows 0.
        var level = Stored(UImain.BEST_LEVEL_KEY + theme);
        // A game played reached level 1 at least.
        if (score > 0) level = Math.Max(1, level);
        BestScore = score.ToString("#,##0", CultureInfo.InvariantCulture);
        BestLevel = level.ToString("#,##0", CultureInfo.InvariantCulture);
        Coins = CoinPurse.Total;
        if (ShownCoins < 0 || ShownCoins > Coins) ShownCoins = Coins;
        CoinTotal = ShownCoins.ToString("#,##0", CultureInfo.InvariantCulture);
        var convert = Buttons.First(b => b.Id == CONVERT_BUTTON);
        var was = convert.Visible;
        convert.Visible = CoinPurse.ShowConvert(Coins);
        if (was && !convert.Visible && Focused == null) Focus(PLAY_BUTTON);
    }

    private static int Stored(string key) => Prefs.Encrypted.HasKey(key) ? Prefs.Encrypted.GetInt(key) : 0;

    public override void Draw(UICanvas c)
    {
        // Beside the console in a wide window, above and below it in a tall one.
        var portrait = c.IsPortrait;
        var convertShown = Buttons.Any(b => b.Id == CONVERT_BUTTON && b.Visible);
        var panel = c.U(300f, portrait ? 76f : convertShown ? 374f : 312f);
        var rows = 0;
        foreach (var b in Buttons)
            if (b.Visible && (portrait ? InMenuGrid(b) : InMenuColumn(b))) rows++;
        var menuSize = portrait ? c.U(600f, 60f * ((rows + 1) / 2) + 24f) : c.U(300f, 70f * rows + 20f);
        var infoCenter = portrait ? new Vector2(c.Width * 0.5f, 104f * c.Unit + panel.Y * 0.5f) : new Vector2(16f * c.Unit + panel.X * 0.5f, c.Height * 0.55f);
        var menuCenter = portrait ? new Vector2(c.Width * 0.5f, c.Height - 14f * c.Unit - menuSize.Y * 0.5f) : new Vector2(c.Width - 16f * c.Unit - panel.X * 0.5f, c.Height * 0.55f);
        if (portrait) panel.X = 600f * c.Unit;

        TitleScreen.DrawLogo(c, new Vector2(c.Width * 0.5f, (portrait ? 52f : 84f) * c.Unit), portrait ? 0.48f : 0.62f);

        c.Panel(menuCenter, menuSize);
        if (portrait) DrawButtonGrid(c, menuCenter, 272f * c.Unit, 48f * c.Unit, 12f * c.Unit);
        else DrawButtonColumn(c, menuCenter, 250f * c.Unit, 56f * c.Unit, 14f * c.Unit, InMenuColumn);

        // The boards under the console (over its lower half in a tall window).
        var boardSize = portrait ? c.U(600f, 176f) : c.U(440f, 196f);
        var boardCenter = portrait ? new Vector2(c.Width * 0.5f, c.Height - 14f * c.Unit - menuSize.Y - 12f * c.Unit - boardSize.Y * 0.5f) : new Vector2(c.Width * 0.5f, c.Height - 12f * c.Unit - boardSize.Y * 0.5f);
        LeaderboardPanel.Draw(c, boardCenter, boardSize);

        if (portrait)
        {
            DrawInfoStrip(c, infoCenter, panel);
            return;
        }
        c.Panel(infoCenter, panel);
        var top = infoCenter.Y - panel.Y * 0.5f;
        var row = 62f * c.Unit;
        var y = top + 32f * c.Unit;
        c.Text(TableName, new Vector2(infoCenter.X, y), 28f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 270f * c.Unit);
        y += row * 0.95f;
        var half = panel.X * 0.5f - 22f * c.Unit;
        Value(c, infoCenter.X, half, ref y, row, "BEST_SCORE", BestScore);
        Value(c, infoCenter.X, half, ref y, row, "BEST_LEVEL", BestLevel);
        Value(c, infoCenter.X, half, ref y, row, "COINS_TOTAL", CoinTotal, coin: true);
        var small = new Vector2(panel.X - 40f * c.Unit, 46f * c.Unit);
        var items = Buttons.First(b => b.Id == ALL_ITEMS_BUTTON);
        c.Button(items, new Vector2(infoCenter.X, top + panel.Y - 40f * c.Unit), small, ShowsFocus(items));
        DrawConvert(c, new Vector2(infoCenter.X, top + panel.Y - 98f * c.Unit), small);
    }

    /// <summary>The prompt under the coin readout, while the purse can buy a prize.</summary>
    private void DrawConvert(UICanvas c, Vector2 at, Vector2 size)
    {
        var convert = Buttons.First(b => b.Id == CONVERT_BUTTON);
        if (!convert.Visible) return;
        c.Button(convert, at, size, ShowsFocus(convert));
        // A small pulse draws the eye to it.
        if (c.Context != null && convert != Focused)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin(ShownFor * 4f);
            c.Context.RoundedBoxOutline(at, size + new Vector2(6f, 6f) * c.Unit, size.Y * 0.5f + 3f * c.Unit, 2f * c.Unit, c.Fade(UIStyle.FOCUS.WithAlpha((byte)(80 + 120 * pulse))));
        }
        ConvertGoldModal.CoinIcon(c, at + new Vector2(size.X * 0.5f - 24f * c.Unit, 0f), 9f * c.Unit);
    }

    /// <summary>The bests in one strip of three columns under the logo (a tall window has no room beside the console).</summary>
    private void DrawInfoStrip(UICanvas c, Vector2 center, Vector2 size)
    {
        c.Panel(center, size);
        var keys = new[] { ("BEST_SCORE", BestScore), ("BEST_LEVEL", BestLevel), ("COINS_TOTAL", CoinTotal) };
        var column = size.X / keys.Length;
        for (var k = 0; k < keys.Length; k++)
        {
            var x = center.X - size.X * 0.5f + column * (k + 0.5f);
            c.Text(GetString.Lookup(keys[k].Item1, "UI"), new Vector2(x, center.Y - 14f * c.Unit), 17f * c.Unit, UIStyle.LABEL, EFontType.LCD, maxWidth: column - 14f * c.Unit, fitGroup: "MainMenu stat labels");
            c.Text(keys[k].Item2, new Vector2(x, center.Y + 16f * c.Unit), 26f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: column - 14f * c.Unit, fitGroup: "MainMenu stat values");
        }
    }

    /// <summary>Two buttons a row (the portrait menu).</summary>
    private void DrawButtonGrid(UICanvas c, Vector2 center, float width, float height, float gap)
    {
        var i = 0;
        foreach (var b in Buttons)
        {
            if (!b.Visible || !InMenuGrid(b)) continue;
            var col = i % 2;
            var rowIndex = i / 2;
            var rows = (Buttons.Count(x => x.Visible && InMenuGrid(x)) + 1) / 2;
            var at = center + new Vector2((col - 0.5f) * (width + gap * 2f), (rowIndex - (rows - 1) * 0.5f) * (height + gap));
            c.Button(b, at, new Vector2(width, height), ShowsFocus(b));
            i++;
        }
    }

    private static void Value(UICanvas c, float x, float half, ref float y, float row, string key, string value, bool coin = false)
    {
        var left = x - half;
        var right = x + half;
        c.Text(GetString.Lookup(key, "UI"), new Vector2(left, y), 20f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: half * 1.1f, fitGroup: "MainMenu record labels");
        c.Text(value, new Vector2(right, y), 28f * c.Unit, UIStyle.VALUE, EFontType.Brush, TextAlign.Right, maxWidth: half * 0.75f, fitGroup: "MainMenu record values");
        if (coin && c.Context != null)
        {
            var at = new Vector2(right - c.MeasureWidth(value, 28f * c.Unit, EFontType.Brush) - 18f * c.Unit, y);
            c.Context.Circle(at, 11f * c.Unit, c.Fade(Color.FromHex("#b57a00")));
            c.Context.Circle(at, 9f * c.Unit, c.Fade(Color.FromHex("#ffcc33")));
        }
        y += row * 0.8f;
    }
}
