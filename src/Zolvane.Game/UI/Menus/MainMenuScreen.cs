using System.Globalization;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The main menu (the "game over" screen once results are shown): the best score and best level of
/// the current table, the coin purse, and Play, Settings, How to Play and Quit.
/// </summary>
public sealed class MainMenuScreen : UIPanel
{
    public const string PLAY_BUTTON = "play";
    public const string SETTINGS_BUTTON = "settings";
    public const string HOW_TO_PLAY_BUTTON = "how to play";
    public const string QUIT_BUTTON = "quit";

    private readonly Func<World> _world;

    public MainMenuScreen(Func<World> world) : base(UImain.GAME_OVER)
    {
        _world = world;
        Buttons.Add(new UIButton(PLAY_BUTTON, "PLAY", () => UI?.OnPlayButton()));
        Buttons.Add(new UIButton(SETTINGS_BUTTON, "SETTINGS", () => UI?.OnShowModal(UImain.SETTINGS)));
        Buttons.Add(new UIButton(HOW_TO_PLAY_BUTTON, "HOW_TO_PLAY", () => UI?.OnShowModal(UImain.HOW_TO_PLAY)));
        Buttons.Add(new UIButton(QUIT_BUTTON, "QUIT_GAME", () => _world().Application.Quit()));
    }

    public string TableName { get; private set; } = "";
    public string BestScore { get; private set; } = "0";
    public string BestLevel { get; private set; } = "0";
    public string CoinTotal { get; private set; } = "0";

    public override void OnShown() => Refresh();

    /// <summary>Escape on the menu goes to the quit button rather than quitting outright.</summary>
    public override void Back() => Focus(QUIT_BUTTON);

    /// <summary>Reads the bests of the current table and the purse.</summary>
    public void Refresh()
    {
        var theme = ZolvaneSettings.instance?.CurrentTable?.Theme ?? ZolvaneSettings.DEFAULT_TABLE;
        TableName = GetString.Lookup(theme, "TABLES");
        var record = PlayerData.instance;
        var score = Math.Max(Stored("best score " + theme), record?.HiScore ?? 0);
        // Sections are shown counted from 1; no game yet shows 0.
        var level = Math.Max(Stored("best level " + theme), record?.BestLevel ?? 0);
        BestScore = score.ToString("#,##0", CultureInfo.InvariantCulture);
        BestLevel = level.ToString("#,##0", CultureInfo.InvariantCulture);
        var coins = record?.TotalCoins ?? Stored(PlayerData.kTotalCoin);
        CoinTotal = coins.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    private static int Stored(string key) => Prefs.Encrypted.HasKey(key) ? Prefs.Encrypted.GetInt(key) : 0;

    public override void Draw(UICanvas c)
    {
        var portrait = c.IsPortrait;
        var menuCenter = portrait ? new Vector2(c.Width * 0.5f, c.Height - 250f * c.Unit) : new Vector2(c.Width - 250f * c.Unit, c.Height * 0.56f);
        var infoCenter = portrait ? new Vector2(c.Width * 0.5f, 150f * c.Unit) : new Vector2(250f * c.Unit, c.Height * 0.56f);

        TitleScreen.DrawLogo(c, portrait ? new Vector2(c.Width * 0.5f, c.Height * 0.5f - 0.5f * c.Height + 60f * c.Unit) : new Vector2(c.Width * 0.5f, 90f * c.Unit), 0.62f);
        if (portrait) infoCenter.Y += 120f * c.Unit;

        c.Panel(menuCenter, c.U(380f, 330f));
        DrawButtonColumn(c, menuCenter, 300f * c.Unit, 58f * c.Unit, 16f * c.Unit);

        var size = portrait ? c.U(380f, 200f) : c.U(380f, 330f);
        c.Panel(infoCenter, size);
        var top = infoCenter.Y - size.Y * 0.5f;
        var row = portrait ? 44f * c.Unit : 70f * c.Unit;
        var y = top + 36f * c.Unit;
        c.Text(TableName, new Vector2(infoCenter.X, y), 30f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: 340f * c.Unit);
        y += row * (portrait ? 0.9f : 0.85f);
        Value(c, infoCenter.X, ref y, row, "BEST_SCORE", BestScore);
        Value(c, infoCenter.X, ref y, row, "BEST_LEVEL", BestLevel);
        Value(c, infoCenter.X, ref y, row, "COINS_TOTAL", CoinTotal, coin: true);
    }

    private static void Value(UICanvas c, float x, ref float y, float row, string key, string value, bool coin = false)
    {
        var left = x - 165f * c.Unit;
        var right = x + 165f * c.Unit;
        c.Text(GetString.Lookup(key, "UI"), new Vector2(left, y), 21f * c.Unit, UIStyle.LABEL, EFontType.LCD, TextAlign.Left, maxWidth: 180f * c.Unit);
        c.Text(value, new Vector2(right, y), 30f * c.Unit, UIStyle.VALUE, EFontType.Brush, TextAlign.Right, maxWidth: 150f * c.Unit);
        if (coin && c.Context != null)
        {
            var at = new Vector2(right - c.MeasureWidth(value, 30f * c.Unit, EFontType.Brush) - 20f * c.Unit, y);
            c.Context.Circle(at, 11f * c.Unit, c.Fade(Color.FromHex("#b57a00")));
            c.Context.Circle(at, 9f * c.Unit, c.Fade(Color.FromHex("#ffcc33")));
        }
        y += row * 0.8f;
    }
}
