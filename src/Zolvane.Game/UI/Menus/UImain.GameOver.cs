using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The front end's side of a game over: the results, the prize, the continue, and the music that goes with each state.</summary>
public sealed partial class UImain
{
    // ---- the game-over hand-over --------------------------------------------------------------

    /// <summary>With a results screen the front end runs the sequence: it starts it, takes its input, and follows its end.</summary>
    private void ConnectGameOver()
    {
        _sequence = Managers.Find<GameOverSequence>() ?? GameOverSequence.instance;
        if (_sequence != null && (_sequence.World != World || !_screens.ContainsKey(RESULTS))) _sequence = null;
        if (_sequence != null)
        {
            _sequence.AutoStart = false;
            _sequence.HandleInput = false;
            _sequence.Declined += ShowGameOverMenu;
            _sequence.PlayScreenRequested += OnContinuePlay;
            _sequence.NewBest += OnNewBest;
            _sequence.PrizeTimedOut += OnPrizeTimedOut;
        }
        _xp = Managers.Find<XPManager>() ?? XPManager.instance;
        if (_xp != null && _xp.World != World) _xp = null;
        if (_xp != null) _xp.PrizeRequested += ShowPrizeSequence;
        // The menus choose the music; the table's loop still follows the game.
        if (Audio is { } audio) audio.FollowGameState = false;
    }

    private void DisconnectGameOver()
    {
        if (_sequence != null)
        {
            _sequence.Declined -= ShowGameOverMenu;
            _sequence.PlayScreenRequested -= OnContinuePlay;
            _sequence.NewBest -= OnNewBest;
            _sequence.PrizeTimedOut -= OnPrizeTimedOut;
        }
        if (_xp != null) _xp.PrizeRequested -= ShowPrizeSequence;
        _sequence = null;
        _xp = null;
    }

    /// <summary>A continue has rewound the table: the table's loop comes back at once, and the view zooms back in.</summary>
    private void OnContinuePlay()
    {
        Music(UIAudio.MUSICSTATE.game);
        OnShowScreen(PLAY);
    }

    private void OnNewBest(bool level, int value) => UpdateBest();

    private void OnPrizeTimedOut()
    {
        if (CurrentModalName == GET_PRIZE) OnHideModal();
    }

    /// <summary>The rewind of a continue: the console stops drifting and squares up before the zoom back in.</summary>
    private void OnContinueRewound() => View?.FreezeHandset();

    /// <summary>The ticker's "Game Over" over the table, then the results.</summary>
    private IEnumerator GameOverBanner()
    {
        yield return new WaitForSecondsRealtime(GAME_OVER_BANNER_SECONDS);
        _banner = null;
        if (_events?.CurrentState == GameState.GameOver && CurrentScreenName == PLAY) OnSwitchToUI();
    }

    // ---- music -------------------------------------------------------------------------------

    private UIAudio? Audio => UIAudio.instance is { } a && a.World == World ? a : null;

    /// <summary>The menus play the light loop, or the heavy one while the light source still holds the game-over tune.</summary>
    private UIAudio.MUSICSTATE MenuMood => Audio?.LightTrack == MusicLibrary.GAME_OVER ? UIAudio.MUSICSTATE.uiheavy : UIAudio.MUSICSTATE.uilight;

    private void Music(UIAudio.MUSICSTATE state)
    {
        var audio = Audio;
        if (audio == null || audio.FollowGameState || audio.State == state) return;
        audio.ChangeMusic(state);
    }

    /// <summary>
    /// Loads the current table theme. A column that has been played is replaced by a new one with a
    /// fresh seed, so every game starts on a table not seen before; the column built at start-up
    /// (perhaps on the command line's seed) is kept for the first game.
    /// </summary>
    public void OnSetTable()
    {
        var generator = Managers.Generator;
        var table = ZolvaneSettings.instance?.CurrentTable;
        if (generator == null) return;
        var themeChanged = table != null && generator.TableElements != table;
        if (!_columnPlayed && !themeChanged) return;
        _columnPlayed = false;
        if (table != null) generator.ChangeTableThemeToSelected(table);
        else generator.ReplaceTableWithNewTheme();
    }

    /// <summary>The menu's best values for the current table.</summary>
    public void UpdateBest() => (_screens.GetValueOrDefault(GAME_OVER) as MainMenuScreen)?.Refresh();

    public static int Plays
    {
        get => Prefs.Plain.GetInt(ZolvaneSettings.KEY_PLAYS, 0);
        set
        {
            Prefs.Plain.SetInt(ZolvaneSettings.KEY_PLAYS, value);
            Prefs.Plain.Save();
        }
    }

    private void OnPauseRequested()
    {
        if (CurrentScreenName == PLAY) OnShowModal(PAUSE);
    }

    private void OnGameState(GameState state)
    {
        if (state == GameState.Play)
        {
            _columnPlayed = true;
            Music(UIAudio.MUSICSTATE.game);
        }
        // At a game over the results record the bests (and see whether one fell); a quit has no results.
        if (state == GameState.Quit || (state == GameState.GameOver && _sequence == null)) RecordBests();
        if (state == GameState.GameOver && CurrentScreenName == PLAY)
        {
            StopRoutine(_banner);
            _banner = StartRoutine(GameOverBanner());
        }
    }

    public const string BEST_SCORE_KEY = "best score ";
    public const string BEST_LEVEL_KEY = "best level ";

    /// <summary>The menu's bests of the current table (the level counted from 1, as the player sees it).</summary>
    private static void RecordBests()
    {
        var score = Managers.Score;
        if (score == null) return;
        // The day's bests after a Daily Run, the table's otherwise: the ones the boards on show rank.
        var theme = GameOverSequence.BoardTheme;
        var store = Prefs.Encrypted;
        var wrote = false;
        foreach (var (key, value) in new[] { (BEST_SCORE_KEY + theme, score.Score), (BEST_LEVEL_KEY + theme, score.BestTableDistance) })
        {
            if (store.HasKey(key) && store.GetInt(key) >= value) continue;
            store.SetInt(key, value);
            wrote = true;
        }
        if (wrote) store.Save();
        // A game left from the pause window goes on the boards too, so they agree with the bests beside them.
        if (score.Score > 0 && Leaderboard.instance is { } board)
        {
            board.playerName = GetString.Lookup(store.GetInt(XPManager.KEY_PLAYER_LEVEL).ToString(System.Globalization.CultureInfo.InvariantCulture), XPManager.TITLE_PAGE);
            board.ReportScore(score.Score, theme);
            board.ReportLevel(score.BestTableDistance, Leaderboard.LEVEL_PREFIX + theme);
        }
    }
}
