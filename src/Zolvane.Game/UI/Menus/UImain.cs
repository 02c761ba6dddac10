using System.Collections;
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The front end's one controller: it switches screens by name (the old one plays its exit, the new one
/// its entry), opens and closes modal windows by name with a queue of one, moves the view between the
/// console on the menus and the table in play, starts and quits games and hands over at game over.
/// Panels are drawn over everything in window pixels; focus moves with the menu actions, Enter or A
/// confirms and Escape or B goes back, and the mouse hovers and clicks.
/// <para>Clicks are blocked while a screen or modal changes and allowed again when the new one has
/// finished its entry; a change without an animation, or a name no screen answers to, allows them at
/// once, and a block never outlasts <see cref="MAX_BLOCKED_SECONDS"/>.</para>
/// </summary>
public sealed partial class UImain : Component
{
    public const string TITLE = "title";
    public const string GAME_OVER = "game over";
    public const string PLAY = "play";
    public const string QUIT = "quit";
    public const string SETTINGS = "settings";
    public const string HOW_TO_PLAY = "how to play";
    public const string PAUSE = "pause";
    /// <summary>The game-over results: the tally, the prize and the continue offer.</summary>
    public const string RESULTS = "results";
    public const string GET_PRIZE = "get prize";

    /// <summary>The ticker's "Game Over" shows over the table before the results come up.</summary>
    public const float GAME_OVER_BANNER_SECONDS = 1.2f;

    public const float UI_FIELD_OF_VIEW = 50.1f;
    public const float GAME_FIELD_OF_VIEW = 15.9f;
    public const float UI_FIELD_OF_VIEW_4_3 = 60f;
    public const float GAME_FIELD_OF_VIEW_4_3 = 21f;

    /// <summary>A transition that hangs (a panel that never finishes) must not lock the menus.</summary>
    public const float MAX_BLOCKED_SECONDS = 3f;

    /// <summary>
    /// How fast the table view glides from the title view to the first section while "Ready" and
    /// "Go" are shown (times the camera's scroll speed): about three seconds for the three sections.
    /// </summary>
    public const float INTRO_GLIDE_SPEED = 1.5f;

    public static UImain? instance { get; private set; }

    private readonly Dictionary<string, UIPanel> _screens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UIPanel> _modals = new(StringComparer.Ordinal);
    private readonly List<string> _history = new();
    private UIPanel? _screen;
    private UIPanel? _modal;
    private UIPanel? _leavingModal;
    private bool _screenExiting;
    private float _phase;
    private float _blockedFor;
    private bool _modalFromPause;
    private bool _columnPlayed;
    private GameEventManager? _events;
    private GameOverSequence? _sequence;
    private XPManager? _xp;
    private Routine? _banner;
    private Vector2 _lastMouse;
    private float _mouseIdle = 99f;
    private bool _iconSet;
    private Task<IReadOnlyList<(int, byte[])>>? _icons;

    public string CurrentScreenName { get; private set; } = "";
    public string NextScreenName { get; private set; } = "";
    public string PreviousScreenName { get; private set; } = "";
    public string CurrentModalName { get; private set; } = "";
    public string NextModalName { get; private set; } = "";

    public bool ClicksAllowed { get; private set; } = true;
    public bool GameOverResultShown { get; private set; }

    /// <summary>The console the menus stand on, and through whose screen the table is seen.</summary>
    public PocketGameView? View { get; set; }

    public static bool IsModalActive => instance != null && instance._modal != null;

    /// <summary>The day's column started from the menu (or the command line).</summary>
    public DailyRun Daily { get; } = new();

    /// <summary>Every screen and modal shown, in order (the run report's "screens").</summary>
    public IReadOnlyList<string> History => _history;

    public UIPanel? CurrentScreen => _screen;
    public UIPanel? CurrentModal => _modal;

    /// <summary>The panel that takes input now: the modal when one is up, else the screen.</summary>
    public UIPanel? Active => _modal ?? (_screenExiting ? null : _screen);

    /// <summary>Raised with a screen or modal's name when it is shown.</summary>
    public event Action<string>? Shown;

    public void AddScreen(UIPanel panel)
    {
        panel.UI = this;
        _screens[panel.Name] = panel;
    }

    public void AddModal(UIPanel panel)
    {
        panel.UI = this;
        _modals[panel.Name] = panel;
    }

    public UIPanel? GetPanel(string name) => _screens.GetValueOrDefault(name) ?? _modals.GetValueOrDefault(name);

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void Start()
    {
        instance = this;
        _events = Managers.Events;
        if (_events != null)
        {
            _events.PauseModalRequested += OnPauseRequested;
            _events.GameStateChanged += OnGameState;
            _events.ContinueRewound += OnContinueRewound;
        }
        ConnectGameOver();
        Daily.Adopt();
        Global.RuntimeSettings.OnLanguageChanged += UpdateBest;
        World.Graphics.Overlay.Add(Draw);
        World.Application.FocusChanged.Add(OnFocusChanged);
        SettingsModal.ApplySound(World);
        SettingsModal.ApplyFullscreen(World);
        SettingsModal.ApplyOneHand(World);
        if (View != null) View.FieldOfView = MenuFieldOfView;
        if (StartInPlay)
        {
            EnterPlayDirectly();
            return;
        }
        NextScreenName = TITLE;
        ShowNextScreen();
        // The console rises into view under the logo.
        View?.SetTrigger(PocketGameView.SWOOP_IN);
    }

    /// <summary>Skip the menus: the run starts in the play screen, already zoomed in (--play).</summary>
    public bool StartInPlay { get; set; }

    private void EnterPlayDirectly()
    {
        NextScreenName = PLAY;
        _screen = _screens.GetValueOrDefault(PLAY);
        if (_screen != null)
        {
            _screen.IsShown = true;
            _screen.Appear = 1f;
        }
        CurrentScreenName = PLAY;
        GameOverResultShown = false;
        if (View != null)
        {
            View.SetVhs(false);
            View.FreezeHandset();
            View.ShowScreenOverGlass(true);
            View.FieldOfView = GameFieldOfView;
            View.InGameView = true;
        }
        Record(PLAY);
        AllowClicks(true);
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.PauseModalRequested -= OnPauseRequested;
            _events.GameStateChanged -= OnGameState;
            _events.ContinueRewound -= OnContinueRewound;
        }
        DisconnectGameOver();
        Global.RuntimeSettings.OnLanguageChanged -= UpdateBest;
        World.Graphics.Overlay.Remove(Draw);
        World.Application.FocusChanged.Remove(OnFocusChanged);
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        AdvanceTransitions(dt);
        if (!ClicksAllowed)
        {
            _blockedFor += dt;
            if (_blockedFor > MAX_BLOCKED_SECONDS)
            {
                Log.Warning($"[UImain] Clicks were blocked for over {MAX_BLOCKED_SECONDS} s (screen '{CurrentScreenName}', modal '{CurrentModalName}'); allowing them again.");
                AllowClicks(true);
            }
        }
        if (_screen != null) _screen.ShownFor += dt;
        if (_modal != null) _modal.ShownFor += dt;
        var active = Active;
        active?.Tick(dt);
        if (active == Active && active != null && ClicksAllowed && !active.TakesAnyKey) Navigate(active);
        TrackMouse(dt);
        SettingsModal.FollowFullscreen(World);
        // The window's icon: drawn on a spare core (pixels only, nothing of the game), set once it is ready.
        if (!_iconSet && World.Graphics.Device is IWindowControl window)
        {
            _icons ??= Task.Run(() => (IReadOnlyList<(int, byte[])>)GameIcon.Sizes.Select(s => (s, GameIcon.Rgba(s))).ToList());
            if (_icons.IsCompleted)
            {
                _iconSet = true;
                if (_icons.IsCompletedSuccessfully) window.SetIcons(_icons.Result);
                else Log.Warning("[UImain] The window's icon could not be drawn; the desktop's default stays.");
            }
        }
        World.Time.RenderFrameInterval = RenderInterval();
    }

    /// <summary>
    /// How often the window is drawn: every frame, except with the battery saver on, where the menus are
    /// drawn one frame in three (one in two while a screen or window changes). Play is always drawn in full.
    /// </summary>
    public int RenderInterval()
    {
        if (!Global.RuntimeSettings.BatterySaver) return 1;
        if (CurrentScreenName == PLAY && _modal == null) return 1;
        return ClicksAllowed ? 3 : 2;
    }

    /// <summary>Another window took the focus during play: the game pauses, so no ball drains while the player is away.</summary>
    private void OnFocusChanged(bool focused)
    {
        if (focused || _events == null || _events.CurrentState != GameState.Play || CurrentScreenName != PLAY || _modal != null) return;
        Log.Info("[UImain] The window lost the focus; the game pauses.");
        _events.Pause(true);
        OnShowModal(PAUSE);
    }

    // ---- clicks ------------------------------------------------------------------------------

    public void AllowClicks(bool allow)
    {
        ClicksAllowed = allow;
        _blockedFor = 0f;
    }

    // ---- screens -----------------------------------------------------------------------------

    public void OnShowScreen(string screenName)
    {
        if (screenName == CurrentScreenName) return;
        PreviousScreenName = CurrentScreenName;
        AllowClicks(false);
        NextScreenName = screenName;
        switch (screenName)
        {
            case PLAY:
                PlaySound(GameOverResultShown ? SoundType.UI_playGame : SoundType.UI_transitiontoScreen);
                break;
            case QUIT:
                // The quit pauses the game itself; closing the pause window must not resume it first.
                if (CurrentModalName == PAUSE) CloseModalNow(resume: false);
                GameOverResultShown = true;
                Music(MenuMood);
                StartRoutine(SwitchToUICamera());
                break;
            case GAME_OVER:
                if (CurrentModalName == PAUSE) CloseModalNow(resume: false);
                if (!GameOverResultShown && CurrentScreenName != RESULTS) StartRoutine(SwitchToUICamera());
                GameOverResultShown = true;
                Music(MenuMood);
                break;
            case RESULTS:
                if (CurrentModalName == PAUSE) CloseModalNow(resume: false);
                GameOverResultShown = false;
                Audio?.SetLightTrack(MusicLibrary.GAME_OVER);
                Music(UIAudio.MUSICSTATE.uilight);
                StartRoutine(SwitchToUICamera());
                break;
            case ChangeBall.NAME or ChangeTable.NAME:
                // The collections have the heavier menu loop.
                Music(UIAudio.MUSICSTATE.uiheavy);
                break;
            default:
                if (!_screens.ContainsKey(screenName))
                {
                    // Only the name is recorded; the menus stay usable.
                    Log.Warning($"[UImain] There is no screen '{screenName}'.");
                    CurrentScreenName = screenName;
                    AllowClicks(true);
                    return;
                }
                break;
        }
        PlaySound(SoundType.UI_transitiontoScreen);
        BeginScreenExit();
    }

    public void OnShowPreviousScreen() => OnShowScreen(PreviousScreenName);

    private void BeginScreenExit()
    {
        if (_screen == null || _screen.ExitDuration <= 0f)
        {
            ShowNextScreen();
            return;
        }
        _screenExiting = true;
        _phase = 0f;
    }

    /// <summary>Puts the requested screen up (the old one's exit has ended).</summary>
    public void ShowNextScreen()
    {
        AllowClicks(false);
        _screenExiting = false;
        if (_screen != null)
        {
            _screen.IsShown = false;
            _screen.OnHidden();
        }
        var name = NextScreenName;
        var panelName = name is QUIT ? GAME_OVER : name;
        if (_screens.TryGetValue(panelName, out var next))
        {
            if (name == PLAY) EnterPlayView();
            _screen = next;
        }
        CurrentScreenName = name;
        if (_screen == null)
        {
            AllowClicks(true);
            return;
        }
        _screen.Appear = _screen.EntryDuration <= 0f ? 1f : 0f;
        _screen.IsShown = true;
        _screen.ShownFor = 0f;
        _screen.OnShown();
        _screen.FocusFirstIfHidden();
        _phase = 0f;
        Record(name);
        if (_screen.EntryDuration <= 0f) AllowClicks(true);
    }

    private void EnterPlayView()
    {
        GameOverResultShown = false;
        if (View != null)
        {
            // From the title the console swoops in; from the menus it squares up.
            View.SetTrigger(PreviousScreenName == TITLE ? PocketGameView.SWOOP_IN : PocketGameView.CENTER);
            View.SetVhs(false);
            View.FreezeHandset();
            View.ShowScreenOverGlass(true);
        }
        StartRoutine(SwitchToGameCamera());
    }

    // ---- modals ------------------------------------------------------------------------------

    public void OnShowModal(string modalName)
    {
        if (modalName == CurrentModalName) return;
        if (!_modals.TryGetValue(modalName, out var modal))
        {
            Log.Warning($"[UImain] There is no modal window '{modalName}'.");
            return;
        }
        AllowClicks(false);
        if (_modal != null)
        {
            // The new window opens once the old one is gone.
            NextModalName = modalName;
            OnHideModal();
            return;
        }
        PlaySound(modalName switch
        {
            PAUSE => SoundType.UI_pause,
            GET_PRIZE => SoundType.UI_getPrize,
            _ => SoundType.UI_windowZoomUp,
        });
        _modal = modal;
        CurrentModalName = modalName;
        modal.Appear = modal.EntryDuration <= 0f ? 1f : 0f;
        modal.IsShown = true;
        modal.ShownFor = 0f;
        modal.OnShown();
        modal.FocusFirstIfHidden();
        _phase = 0f;
        Record(modalName);
        if (modal.EntryDuration <= 0f) AllowClicks(true);
    }

    /// <summary>Closes the current modal with its exit animation (HideModal at its end).</summary>
    public void OnHideModal()
    {
        if (_modal == null) return;
        PlaySound(SoundType.UI_windowClose);
        AllowClicks(false);
        if (_modal.ExitDuration <= 0f)
        {
            HideModal();
            return;
        }
        _leavingModal = _modal;
        _phase = 0f;
    }

    /// <summary>The modal is gone: a closed pause window resumes the game, a queued window opens.</summary>
    public void HideModal() => CloseModalNow(resume: true);

    private void CloseModalNow(bool resume)
    {
        var closed = _modal;
        if (closed == null) return;
        _leavingModal = null;
        // Going from the pause window to another window keeps the game paused underneath.
        var toAnother = NextModalName.Length > 0;
        if (closed.Name == PAUSE && toAnother) _modalFromPause = true;
        else if (closed.Name == PAUSE && resume && _events != null && _events.CurrentState == GameState.Pause) _events.Pause(false);
        closed.IsShown = false;
        closed.Appear = 0f;
        closed.OnHidden();
        _modal = null;
        CurrentModalName = "";
        AllowClicks(true);
        if (toAnother)
        {
            var next = NextModalName;
            NextModalName = "";
            OnShowModal(next);
            return;
        }
        // A window opened from the pause window leads back to it.
        if (_modalFromPause && closed.Name != PAUSE)
        {
            _modalFromPause = false;
            if (_events != null && _events.CurrentState == GameState.Pause) OnShowModal(PAUSE);
        }
        else _modalFromPause = false;
    }

    // ---- flow --------------------------------------------------------------------------------

    /// <summary>"Press any key": on the very first run the instructions, otherwise the menu.</summary>
    public void OnStartButton()
    {
        OnSetTable();
        PlaySound(SoundType.UI_startButton);
        if (Plays <= 0)
        {
            OnShowModal(HOW_TO_PLAY);
            return;
        }
        ShowMenu();
    }

    /// <summary>Progress was erased: the menu, the console and the table follow the default selection again.</summary>
    public void AfterProgressReset()
    {
        View?.ChangeSkin(ZolvaneSettings.instance?.CurrentPocketGame);
        _columnPlayed = true;
        OnSetTable();
        Leaderboard.Pull();
        UpdateBest();
        if (_screens.GetValueOrDefault(GAME_OVER) is MainMenuScreen menu) menu.ResetCount();
    }

    /// <summary>The main menu with Play focused.</summary>
    public void ShowMenu()
    {
        UpdateBest();
        OnShowScreen(GAME_OVER);
        _screens.GetValueOrDefault(GAME_OVER)?.Focus(MainMenuScreen.PLAY_BUTTON);
    }

    public void OnPlayButton()
    {
        if (_events == null) return;
        // Play leaves a daily column started from the menu; the next column is a fresh one.
        if (Daily.Leave()) ForceNewColumn();
        StartGame();
    }

    /// <summary>The column of the day: the same for every player today, with its own boards.</summary>
    public void OnDailyButton()
    {
        if (_events == null) return;
        Daily.Enter(DailyColumn.Today);
        ForceNewColumn();
        UpdateBest();
        StartGame();
    }

    private void StartGame()
    {
        Audio?.SetLightTrack(MusicLibrary.MENU_LIGHT);
        _events!.NotifyGameStateChanged(GameState.Start);
        OnShowScreen(PLAY);
    }

    private void ForceNewColumn()
    {
        _columnPlayed = true;
        OnSetTable();
    }

    /// <summary>From the pause window: back to the menu, saving what the game reached.</summary>
    public void OnQuitGameplay()
    {
        if (_events == null) return;
        // A first game left from the pause window counts as played: the instructions do not come back.
        if (Plays <= 0) Plays = 1;
        OnShowScreen(QUIT);
        Managers.Player?.ResetHealth();
        _events.Pause(true);
        _events.NotifyGameStateChanged(GameState.Quit);
        OnSetTable();
        UpdateBest();
        _screens.GetValueOrDefault(GAME_OVER)?.Focus(MainMenuScreen.PLAY_BUTTON);
    }

    /// <summary>The banner over the table is done: count the play and bring up the results (the menu when there are none).</summary>
    public void OnSwitchToUI()
    {
        Plays = Plays + 1;
        if (_sequence != null && _screens.ContainsKey(RESULTS))
        {
            OnShowScreen(RESULTS);
            return;
        }
        ShowGameOverMenu();
    }

    /// <summary>The results are over (declined, timed out or out of continues): the menu on a fresh column.</summary>
    public void ShowGameOverMenu()
    {
        OnSetTable();
        UpdateBest();
        OnShowScreen(GAME_OVER);
        _screens.GetValueOrDefault(GAME_OVER)?.Focus(MainMenuScreen.PLAY_BUTTON);
    }

    /// <summary>The level-up prize is shown in the "get prize" window (a second one in a row takes the open window's place).</summary>
    public void ShowPrizeSequence(LevelPrize prize)
    {
        if (_modals.GetValueOrDefault(GET_PRIZE) is not PrizeModal window)
        {
            Log.Warning("[UImain] There is no prize window; the prize is taken at once.");
            _xp?.GotXPPrize();
            return;
        }
        window.Present(prize);
        if (CurrentModalName != GET_PRIZE) OnShowModal(GET_PRIZE);
    }

    /// <summary>The results screen has come up: the sequence starts.</summary>
    internal void ShowGameOver()
    {
        if (GameOverResultShown) return;
        _sequence?.Begin();
    }

    public GameOverSequence? Sequence => _sequence;
}
