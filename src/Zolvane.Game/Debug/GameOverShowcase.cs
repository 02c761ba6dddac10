using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Debugging;

/// <summary>
/// A debug-run helper for looking at the game-over screens without playing a game to its end: with
/// the environment variable ZOLVANE_DEBUG_GAMEOVER set to a folder, a few seconds into the first game
/// it scores a good game and ends it, then saves a screenshot of the tally counting, of each level-up
/// prize, of the continue offer's countdown and of the menu's boards into that folder (its own
/// language and window size in the file names), declining the offer in between.
/// </summary>
public sealed class GameOverShowcase : Component
{
    public const string ENVIRONMENT_VARIABLE = "ZOLVANE_DEBUG_GAMEOVER";
    public const float PLAY_BEFORE_END = 3f;
    public const int SHOWCASE_SCORE = 123_456;
    public const int SHOWCASE_COINS = 37;

    private string _folder = "";
    private float _played;
    private bool _ended;
    private float _inStep;
    private int _step;
    private int _prizes;
    private LevelPrize? _lastPrize;
    private bool _shot;
    private string? _countdown;

    public static void AttachIfAsked(GameObject host)
    {
        var folder = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE)?.Trim();
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"[Debug] {ENVIRONMENT_VARIABLE}: cannot use the folder '{folder}': {ex.Message}");
            return;
        }
        host.AddComponent<GameOverShowcase>()._folder = folder;
    }

    protected override void Update()
    {
        var events = Managers.Events;
        var ui = UImain.instance;
        if (events == null || ui == null) return;
        var dt = World.Time.UnscaledDeltaTime;
        if (!_ended)
        {
            if (events.CurrentState != GameState.Play) return;
            _played += dt;
            if (_played < PLAY_BEFORE_END) return;
            _ended = true;
            Managers.Score?.AddToScore(SHOWCASE_SCORE);
            Managers.Score?.AddToGold(SHOWCASE_COINS);
            events.NotifyGameStateChanged(GameState.GameOver);
            Log.Info("[Debug] Ended the game for the game-over screenshots.");
            return;
        }
        var sequence = ui.Sequence;
        if (sequence == null) return;
        _inStep += dt;
        switch (_step)
        {
            case 0 when sequence.Phase == GameOverPhase.Tally && sequence.View.ScoreText != null:
                if (_inStep < 0.2f) return;
                Shot(ui, "gameover-tally");
                Next();
                break;
            case 0:
                _inStep = 0f;
                break;
            case 1 when ui.CurrentModal is PrizeModal { Appear: >= 1f, Prize: { } prize } window:
                if (!ReferenceEquals(prize, _lastPrize))
                {
                    _lastPrize = prize;
                    _inStep = 0f;
                    _shot = false;
                }
                // The button is taken a frame after the shot, so the shot shows this prize and not the next.
                if (_shot)
                {
                    if (ui.ClicksAllowed) ui.Click(window.Buttons[0]);
                    return;
                }
                if (_inStep < 0.9f) return;
                Shot(ui, $"gameover-prize-{++_prizes}");
                _shot = true;
                break;
            case 1 when sequence.Phase == GameOverPhase.Offer:
                if (sequence.View.ContinueText != _countdown)
                {
                    _countdown = sequence.View.ContinueText;
                    _inStep = 0f;
                }
                if (_countdown != "7" || _inStep < 0.5f) return;
                Shot(ui, "gameover-continue");
                Next();
                break;
            case 2:
                if (sequence.Phase == GameOverPhase.Offer) sequence.OnDoNotContinue();
                Next();
                break;
            case 3 when ui.CurrentScreenName == UImain.GAME_OVER && LeaderboardControl.instance is { currentTable: LeaderboardTable.Score, Alpha: >= 1f }:
                if (_inStep < 2.5f) return;
                Shot(ui, "gameover-menu-board");
                Next();
                break;
            case 3:
                break;
        }
    }

    private void Next()
    {
        _step++;
        _inStep = 0f;
    }

    private void Shot(UImain ui, string name)
    {
        var language = GetString.CurrentLanguage.ToString().ToLowerInvariant();
        var path = Path.Combine(_folder, $"{name}-{language}-{World.Graphics.WindowWidth}x{World.Graphics.WindowHeight}.png");
        World.Graphics.RequestScreenshot(path);
        Log.Info($"[Debug] Screenshot of '{ui.CurrentScreenName}' ({ui.CurrentModalName}) to {path}.");
    }
}
