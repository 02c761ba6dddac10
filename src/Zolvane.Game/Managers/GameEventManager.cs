using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The game scene's state machine: holds the <see cref="GameState"/> and the section the ball is on,
/// raises the state, pause and section events, and applies each state's fixed side effects. Events run
/// synchronously in subscription order; a handler that changes the state again is served at once
/// (nested) and the outer change then carries on with whatever state is current.
/// </summary>
public sealed class GameEventManager : Component
{
    public const int MIN_SECTION = 0;
    public const int MAX_SECTION = 1000;
    public const string PAUSE_ACTION = "pause";
    public const string PAUSE_MODAL = "pause";

    public static GameEventManager? instance { get; private set; }

    private readonly Signal<bool> _onGamePaused = new();
    private readonly Signal<GameState> _gameStateChanged = new();
    private readonly Signal<int> _tableIdChanged = new();
    private readonly Signal _gameOver = new();
    private readonly Signal _pauseModalRequested = new();
    private readonly Signal _heldBallIndicatorsRemovalRequested = new();
    private readonly Signal<int> _continueRewinding = new();
    private readonly Signal _continueRewound = new();

    private GameState _gameState = GameState.Start;
    private int _currentNumberOfBalls;
    private int _currentTableSectionId;
    private PlayerInput? _player;
    private InputSystem? _subscribedInput;
    private int _bestLevel;
    private bool _isPaused;

    /// <summary>Raised by <see cref="Pause"/> with the new paused flag.</summary>
    public event Action<bool> OnGamePaused { add => _onGamePaused.Add(value); remove => _onGamePaused.Remove(value); }

    /// <summary>Raised on every state change, also when the same state is entered again.</summary>
    public event Action<GameState> GameStateChanged { add => _gameStateChanged.Add(value); remove => _gameStateChanged.Remove(value); }

    /// <summary>Raised after the current section changed through the ball's travel or a jump.</summary>
    public event Action<int> TableIdChanged { add => _tableIdChanged.Add(value); remove => _tableIdChanged.Remove(value); }

    /// <summary>Raised on entering <see cref="GameState.GameOver"/>, after the section went back to 0.</summary>
    public event Action GameOver { add => _gameOver.Add(value); remove => _gameOver.Remove(value); }

    /// <summary>The UI shows the modal named <see cref="PAUSE_MODAL"/> (pause action, controller lost).</summary>
    public event Action PauseModalRequested { add => _pauseModalRequested.Add(value); remove => _pauseModalRequested.Remove(value); }

    /// <summary>The UI removes its held-ball indicators (a new game starts).</summary>
    public event Action HeldBallIndicatorsRemovalRequested { add => _heldBallIndicatorsRemovalRequested.Add(value); remove => _heldBallIndicatorsRemovalRequested.Remove(value); }

    /// <summary>A continue moves the ball (teleport effect) and the camera to this section at once.</summary>
    public event Action<int> ContinueRewinding { add => _continueRewinding.Add(value); remove => _continueRewinding.Remove(value); }

    /// <summary>A continue has rewound the table: the handset freezes its wobble and resets its orientation.</summary>
    public event Action ContinueRewound { add => _continueRewound.Add(value); remove => _continueRewound.Remove(value); }

    public GameState CurrentState => _gameState;
    public int CurrentTableSectionId => _currentTableSectionId;
    public int CurrentBestLevel => _bestLevel;
    public bool IsPaused => _isPaused;

    public int BlockedLevel => PlayerData.instance?.m_BlockedLevel ?? 0;

    /// <summary>The boss table sets the section up to which the blockers stay raised.</summary>
    public void SetBlockedLevel(int level)
    {
        var record = PlayerData.instance;
        if (record != null) record.m_BlockedLevel = level;
    }

    /// <summary>Free plus held balls of the current section; the cached count when the section cannot be asked.</summary>
    public int CurrentBallNumber
    {
        get
        {
            var sections = Find<ISectionBallCounter>();
            if (sections != null && sections.TryCountBalls(_currentTableSectionId, out var balls))
                _currentNumberOfBalls = balls;
            return _currentNumberOfBalls;
        }
    }

    /// <summary>With <paramref name="reset"/> the cached count becomes 1 and the other arguments are ignored.</summary>
    public void UpdateBallCount(int balls, int sectionId, bool reset)
    {
        if (reset) _currentNumberOfBalls = 1;
        else _currentNumberOfBalls += balls;
    }

    // ---- state -------------------------------------------------------------------------------

    /// <summary>The only way to change the state (besides the internal Unpause to Play step).</summary>
    public void NotifyGameStateChanged(GameState newState)
    {
        _gameState = newState;
        _gameStateChanged.Invoke(newState);
        // A handler may have moved the state on; the rest follows the state as it is now.
        if (_gameState == GameState.GameOver)
        {
            _currentTableSectionId = MIN_SECTION;
            _bestLevel = PlayerData.instance?.m_BestLevel ?? _bestLevel;
        }
        SetMessage();
    }

    public void Pause(bool state)
    {
        _isPaused = state;
        NotifyGameStateChanged(state ? GameState.Pause : GameState.Unpause);
        _onGamePaused.Invoke(_isPaused);
    }

    /// <summary>The fixed side effects of the current state.</summary>
    public void SetMessage()
    {
        switch (_gameState)
        {
            case GameState.Start:
                Find<IGameScore>()?.ResetForNewGame();
                _heldBallIndicatorsRemovalRequested.Invoke();
                break;
            case GameState.Play:
                var messages = Find<IGameMessages>();
                messages?.DiscardMessageQueue();
                messages?.DisplayMessageForId(StateMessage.GameStart, null);
                Pause(false);
                SetCursorVisible(false);
                break;
            case GameState.GameOver:
                Find<IGameMessages>()?.DisplayMessageForId(StateMessage.GameOver, null);
                Find<IGameSounds>()?.PlayBallDrain();
                _gameOver.Invoke();
                SetCursorVisible(true);
                break;
            case GameState.Pause:
                SetCursorVisible(true);
                break;
            case GameState.Unpause:
                _gameState = GameState.Play;
                break;
        }
    }

    // ---- sections ----------------------------------------------------------------------------

    /// <summary>Moves by <paramref name="num"/> sections (+1 up, -1 down); the task manager's table change.</summary>
    public void UpdateTableSectionId(int num)
    {
        _currentTableSectionId = ClampSection((long)_currentTableSectionId + num);
        AnnounceSection(num >= 0 ? StateMessage.LevelUp : StateMessage.LevelDown);
    }

    /// <summary>Jumps to section <paramref name="id"/>; the task manager's table jump.</summary>
    public void JumpToTableSection(int id)
    {
        _currentTableSectionId = ClampSection(id);
        AnnounceSection(StateMessage.Level);
    }

    /// <summary>The continue: rewinds the table to the best section of the game that just ended.</summary>
    public void PlayFromLastTableWhenGameOver()
    {
        _currentTableSectionId = ClampSection(_bestLevel);
        NotifyGameStateChanged(GameState.Continue);
        // Balls held at the end of the last play are gone; so are their marks.
        _heldBallIndicatorsRemovalRequested.Invoke();
        var section = _currentTableSectionId;
        _continueRewinding.Invoke(section);
        var tasks = Find<ITableJumpNotifier>();
        // Without a task manager the jump is made here, so the section is still announced and raised.
        if (tasks != null) tasks.NotifyTableJump(section);
        else JumpToTableSection(section);
        _continueRewound.Invoke();
    }

    /// <summary>The section text shown to the player, who counts sections from 1.</summary>
    public static string FormatLevelText(string format, int sectionId)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? string.Empty, sectionId + 1);
        }
        catch (FormatException)
        {
            Log.Warning($"[GameEventManager] The level text '{format}' is not a valid format; shown as it is.");
            return format ?? string.Empty;
        }
    }

    private void AnnounceSection(StateMessage effect)
    {
        var messages = Find<IGameMessages>();
        if (messages != null)
        {
            messages.DiscardMessageQueue();
            var text = FormatLevelText(messages.GetMessageForId(StateMessage.Level), _currentTableSectionId);
            messages.DisplayMessageForId(effect, text);
        }
        _tableIdChanged.Invoke(_currentTableSectionId);
    }

    private static int ClampSection(long id) => (int)Math.Clamp(id, MIN_SECTION, MAX_SECTION);

    // ---- engine callbacks --------------------------------------------------------------------

    protected override void Start()
    {
        _player = World.Input.Player(0);
        instance = this;
        _subscribedInput = World.Input;
        _subscribedInput.ControllerDisconnected.Add(OnControllerDisconnected);
    }

    protected override void Update()
    {
        if (_player != null && _player.GetButtonDown(PAUSE_ACTION) && _gameState == GameState.Play)
            RequestPause();
    }

    protected override void OnDestroy()
    {
        _subscribedInput?.ControllerDisconnected.Remove(OnControllerDisconnected);
        _subscribedInput = null;
        if (instance == this) instance = null;
    }

    private void OnControllerDisconnected(int pad) => RequestPause();

    private void RequestPause()
    {
        Pause(true);
        _pauseModalRequested.Invoke();
    }

    private void SetCursorVisible(bool visible)
    {
        if (GameObject is null) return;
        World.Application.Device.CursorVisible = visible;
    }

    private static T? Find<T>() where T : class => Managers.Find<T>();
}
