using System.Collections;
using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The game-over sequence as a model the game-over screen draws (<see cref="View"/>): bank the coins
/// of the play, count up the level and the score (a bonus coin every 25,000 points), award experience
/// for level, points and coins, record new bests and report to the boards, count the coins into the
/// purse, show a pending level-up prize, then offer a continue with three tokens per game and a 10 s
/// countdown. A continue rewinds the table to the best section reached; declining (or the countdown
/// running out, or the tokens being used up) ends in the menu. The tally can be skipped.
/// </summary>
public sealed class GameOverSequence : Component
{
    public const string KEY_COIN_TOTAL = PlayerData.kTotalCoin;
    public const string KEY_BEST_LEVEL = "best level ";
    public const string KEY_BEST_SCORE = "best score ";
    public const int MAX_CONTINUES = 3;
    public const int COUNTDOWN_SECONDS = 10;
    public const float XP_PAUSE = 0.75f;
    public const float COINS_DONE_PAUSE = 1f;
    public const float CONTINUE_DELAY = 0.5f;
    /// <summary>The prize window clears the wait; a window that never does must not hold the game over for ever.</summary>
    public const float PRIZE_TIMEOUT = 60f;
    /// <summary>With <see cref="AutoStart"/>, the drain and the ticker's "Game Over" come first.</summary>
    public const float AUTO_START_DELAY = 1.2f;
    /// <summary>During play, what the game has reached is written to the progress store at least this often (game seconds of play)...</summary>
    public const float BANK_INTERVAL = 30f;
    /// <summary>... and at a section change, but not more often than this (a rail ride crosses many sections in a few seconds).</summary>
    public const float BANK_MIN_INTERVAL = 1f;

    public static GameOverSequence? instance { get; private set; }

    /// <summary>The level reached at each play of this game (index = continues used before it).</summary>
    public int[] PreviousHighestLevel = new int[MAX_CONTINUES + 1];
    /// <summary>The score at the end of each play of this game.</summary>
    public int[] Scores = new int[MAX_CONTINUES + 1];
    /// <summary>Continues used in this game (0 to 3).</summary>
    public int ContinuePlays;
    /// <summary>While true the continue countdown stands still (a window is open over the offer).</summary>
    public bool IsPaused;

    /// <summary>Start by itself once a game is over (off when a screen starts it with <see cref="Begin"/>).</summary>
    public bool AutoStart = true;

    /// <summary>Read "submit" to skip the tally and to continue, "cancel" to decline (off when the screen has its own buttons).</summary>
    public bool HandleInput = true;

    private readonly Signal _continueTaken = new();
    private readonly Signal _declined = new();
    private readonly Signal _playScreenRequested = new();
    private readonly Signal<bool, int> _newBest = new();
    private readonly Signal _prizeTimedOut = new();

    private GameEventManager? _events;
    private Routine? _routine;
    private Routine? _continueRoutine;
    private bool _didComeFromContinue;
    private bool _isContinueSequence;
    private bool _skipping;
    private int _goldBanked;
    private readonly PlayLedger _ledger = new();
    private float _sinceBank;
    private bool _bankDue;
    private float _carry;
    private float _sinceGameOver = -1f;
    private long _enteredPhaseFrame;

    public GameOverView View { get; } = new();

    /// <summary>What the play in progress has already written to the progress store.</summary>
    public PlayLedger Ledger => _ledger;
    public GameOverPhase Phase { get; private set; }

    /// <summary>True from a continue until the continues are reset.</summary>
    public bool DidComeFromContinue => _didComeFromContinue;

    /// <summary>A continue was taken: the table has been rewound (state Continue).</summary>
    public event Action ContinueTaken { add => _continueTaken.Add(value); remove => _continueTaken.Remove(value); }

    /// <summary>The player declined or ran out of time or tokens: the menu takes over.</summary>
    public event Action Declined { add => _declined.Add(value); remove => _declined.Remove(value); }

    /// <summary>After a continue the front end shows the play screen (its camera move enters Play). Without a listener the sequence enters Play itself.</summary>
    public event Action PlayScreenRequested { add => _playScreenRequested.Add(value); remove => _playScreenRequested.Remove(value); }

    /// <summary>A new best was recorded: (true, level) or (false, score); the menu's texts follow.</summary>
    public event Action<bool, int> NewBest { add => _newBest.Add(value); remove => _newBest.Remove(value); }

    /// <summary>The prize wait gave up; a prize window still open should close.</summary>
    public event Action PrizeTimedOut { add => _prizeTimedOut.Add(value); remove => _prizeTimedOut.Remove(value); }

    /// <summary>The board the sequence reports to and keeps bests for (the theme, or the daily column).</summary>
    public static string BoardTheme => Leaderboard.instance?.CurrentScoreBoard
        ?? ZolvaneSettings.instance?.CurrentTable?.Theme ?? ZolvaneSettings.DEFAULT_TABLE;

    // ---- control ------------------------------------------------------------------------------

    /// <summary>Starts the sequence (the screen calls it when it shows); ignored while one runs.</summary>
    public void Begin()
    {
        if (Phase != GameOverPhase.Idle) return;
        _sinceGameOver = -1f;
        IsPaused = false;
        _skipping = false;
        _carry = 0f;
        View.Clear();
        SetPhase(GameOverPhase.Tally);
        _routine = StartRoutine(GameOver());
    }

    /// <summary>Jumps through what is left of the tally (the counts land on their final values at once).</summary>
    public void Skip()
    {
        if (Phase == GameOverPhase.Tally) _skipping = true;
    }

    /// <summary>Bound to the continue buttons.</summary>
    public void ContinueForCoins()
    {
        if (_isContinueSequence || Phase != GameOverPhase.Offer || ContinuePlays >= MAX_CONTINUES) return;
        _isContinueSequence = true;
        // Only the game-over routine (the countdown) stops: the continue's own wait must run on.
        StopRoutine(_routine);
        _routine = null;
        _didComeFromContinue = true;
        ContinuePlays++;
        UpdateCoinImages();
        SetPhase(GameOverPhase.Continuing);
        _continueRoutine = StartRoutine(ContinueSequenceRoutine());
    }

    /// <summary>Bound to the decline button.</summary>
    public void OnDoNotContinue()
    {
        if (Phase == GameOverPhase.Offer) DoNotContinue();
    }

    public void DoNotContinue()
    {
        ResetContinues();
        var ball = MainBall();
        ball?.StartTeleportation(false, false);
        Managers.Camera?.MoveToSection(0, true);
        ball?.MoveBallToSection(0);
        Managers.Find<ITableJumpNotifier>()?.NotifyTableJump(0);
        Managers.Camera?.MoveToSection(3, false);
        EndContinueSequence();
        _declined.Invoke();
    }

    public void ResetContinues()
    {
        ContinuePlays = 0;
        _didComeFromContinue = false;
        PreviousHighestLevel = new int[MAX_CONTINUES + 1];
        Scores = new int[MAX_CONTINUES + 1];
        _goldBanked = 0;
        _ledger.Clear();
    }

    /// <summary>
    /// Writes what the play in progress has reached so far (bests, coins found, the experience they bring)
    /// to the progress store in the background, so a crash or a power cut loses at most the last stretch
    /// of play. The game over then adds only what was not banked yet.
    /// </summary>
    /// <param name="waitForDisk">Write the file before returning (the process is about to end).</param>
    public void BankProgress(bool waitForDisk = false)
    {
        _sinceBank = 0f;
        _bankDue = false;
        var state = _events?.CurrentState ?? GameState.Play;
        if (Phase != GameOverPhase.Idle || state is not (GameState.Play or GameState.Quit)) return;
        var record = PlayerData.instance;
        var store = Prefs.Encrypted;
        var theme = BoardTheme;
        var n = Math.Clamp(ContinuePlays, 0, MAX_CONTINUES);
        var level = LevelReached(record);
        var score = ScoreReached(record);
        var coins = Managers.Score is { } keeper ? Math.Max(0, keeper.Gold - _goldBanked) : Math.Max(0, record?.m_Coins ?? 0);
        var xp = (int)Math.Min(int.MaxValue, (long)LevelXp(n, level) + PointsXp(n, score) + CoinXp(coins));

        _ledger.NoteBestsBefore(store.GetInt(KEY_BEST_SCORE + theme), store.GetInt(KEY_BEST_LEVEL + theme));
        var (newCoins, newXp) = _ledger.Bank(coins, xp);
        if (newCoins > 0) store.SetInt(KEY_COIN_TOTAL, (int)Math.Min(int.MaxValue, (long)Math.Max(0, store.GetInt(KEY_COIN_TOTAL)) + newCoins));
        if (score > store.GetInt(KEY_BEST_SCORE + theme)) store.SetInt(KEY_BEST_SCORE + theme, score);
        if (level > store.GetInt(KEY_BEST_LEVEL + theme)) store.SetInt(KEY_BEST_LEVEL + theme, level);
        record?.WriteProgress();
        Experience?.AddXP(newXp, save: false);
        if (waitForDisk) store.Save();
        else _ = store.SaveInBackground();
    }

    public void EndContinueSequence()
    {
        StopRoutine(_routine);
        _routine = null;
        View.ContinueButtonsShown = false;
        View.ContinueText = null;
        View.LevelTitleShown = false;
        View.LevelText = null;
        SetPhase(GameOverPhase.Idle);
    }

    public void UpdateCoinImages() => View.ContinueTokens = Math.Max(0, MAX_CONTINUES - ContinuePlays);

    // ---- the routine ----------------------------------------------------------------------------

    private IEnumerator GameOver()
    {
        var n = Math.Clamp(ContinuePlays, 0, MAX_CONTINUES);
        var theme = BoardTheme;
        yield return null;

        // Bank the coins of this play at once; the counting below only moves the readout.
        var record = PlayerData.instance;
        var coins = CoinsOfThisPlay(record);
        var store = Prefs.Encrypted;
        // What play already banked is in the store; the bests compare with what they were before it.
        _ledger.BeginSettling();
        var total = (int)Math.Min(int.MaxValue, (long)Math.Max(0, store.GetInt(KEY_COIN_TOTAL)) + _ledger.TakeCoins(coins));
        store.SetInt(KEY_COIN_TOTAL, total);
        store.Save();
        var shown = Math.Max(0, total - coins);
        var bestScoreBefore = _ledger.BestScoreBefore ?? store.GetInt(KEY_BEST_SCORE + theme);
        var bestLevelBefore = _ledger.BestLevelBefore ?? store.GetInt(KEY_BEST_LEVEL + theme);
        View.CoinReadout = shown;
        View.BestScore = bestScoreBefore;
        View.BestLevel = bestLevelBefore;
        View.LevelTitleAlpha = 0f;
        View.LevelTitleShown = true;

        while (View.LevelTitleAlpha < 1f && !_skipping)
        {
            yield return null;
            View.LevelTitleAlpha = Math.Min(1f, View.LevelTitleAlpha + World.Time.UnscaledDeltaTime);
        }
        View.LevelTitleAlpha = 1f;

        // The level: sections are counted from 0, the player counts from 1.
        View.LevelText = "0";
        var level = LevelReached(record);
        Sounds?.StartTally();
        foreach (var _ in Count(0, level, 1, (_, i) => View.LevelText = Number(i))) yield return null;
        Sounds?.StopTally();
        var levelXp = LevelXp(n, level);
        View.LevelXpText = XpText(levelXp);
        PreviousHighestLevel[n] = level;
        Experience?.AddXP(_ledger.TakeXp(levelXp));
        foreach (var _ in Pause(XP_PAUSE)) yield return null;

        var board = Leaderboard.instance;
        if (board != null) board.playerName = GetString.Lookup(store.GetInt(XPManager.KEY_PLAYER_LEVEL).ToString(CultureInfo.InvariantCulture), XPManager.TITLE_PAGE);
        if (level > bestLevelBefore)
        {
            store.SetInt(KEY_BEST_LEVEL + theme, Math.Max(level, store.GetInt(KEY_BEST_LEVEL + theme)));
            store.Save();
            View.NewBestLevel = true;
            _newBest.Invoke(true, level);
        }
        board?.ReportLevel(level, Leaderboard.LEVEL_PREFIX + theme);
        View.FinalLevel = level;
        View.BestLevel = store.GetInt(KEY_BEST_LEVEL + theme);

        // The score: counted in thousands to the rounded score, from the previous play's score after a continue.
        var score = ScoreReached(record);
        var rounded = GameOverTally.RoundScore(score);
        Scores[n] = score;
        View.ScoreText = Number(score);
        long from = n == 0 ? 0 : Scores[n - 1];
        long last = from;
        Sounds?.StartTally();
        foreach (var _ in Count(from, rounded, GameOverTally.SCORE_STEP, (previous, i) =>
        {
            View.ScoreText = Number(i);
            last = i;
            var bonus = GameOverTally.BonusCoins(previous, i, score);
            if (bonus <= 0) return;
            shown += bonus;
            View.CoinReadout = shown;
            store.SetInt(KEY_COIN_TOTAL, (int)Math.Min(int.MaxValue, (long)store.GetInt(KEY_COIN_TOTAL) + bonus));
        })) yield return null;
        store.Save();
        Sounds?.StopTally();
        View.ScoreText = Number(score);
        var pointsXp = PointsXp(n, score);
        View.PointsXpText = XpText(pointsXp);
        Experience?.AddXP(_ledger.TakeXp(pointsXp));
        foreach (var _ in Pause(XP_PAUSE)) yield return null;

        if (score > bestScoreBefore)
        {
            store.SetInt(KEY_BEST_SCORE + theme, Math.Max(score, store.GetInt(KEY_BEST_SCORE + theme)));
            store.Save();
            View.NewBestScore = true;
            _newBest.Invoke(false, score);
        }
        board?.ReportScore(score, theme);
        View.FinalScore = score;
        View.BestScore = store.GetInt(KEY_BEST_SCORE + theme);
        Leaderboard.Pull();

        // The coins of the play, counted into the purse readout.
        View.CoinShown = true;
        View.CoinsText = Number(coins);
        View.CoinsXpText = XpText(CoinXp(coins));
        Experience?.AddXP(_ledger.TakeXp(CoinXp(coins)));
        // The play is settled; the next one (after a continue) banks afresh.
        _ledger.Clear();
        foreach (var _ in Pause(XP_PAUSE)) yield return null;
        var pace = GameOverTally.Pace(last);
        var purseStart = shown;
        foreach (var _ in Count(0, coins, 1, (_, i) =>
        {
            View.CoinsText = Number(coins - i);
            View.CoinReadout = purseStart + (int)i;
        }, pace)) yield return null;
        View.CoinsText = null;
        View.CoinShown = false;
        foreach (var _ in Pause(COINS_DONE_PAUSE)) yield return null;
        View.HideTally();
        Leaderboard.Pull();
        _skipping = false;

        var xp = Experience;
        if (xp != null && xp.levelupPending)
        {
            SetPhase(GameOverPhase.Prize);
            xp.awardingPrize = true;
            xp.LevelUp();
            var waited = 0f;
            while (xp.awardingPrize)
            {
                yield return WaitForEndOfFrame.Instance;
                waited += World.Time.UnscaledDeltaTime;
                if (waited < PRIZE_TIMEOUT) continue;
                Log.Warning($"[GameOver] The prize window did not close within {PRIZE_TIMEOUT} s; the game over goes on.");
                xp.awardingPrize = false;
                _prizeTimedOut.Invoke();
            }
        }

        View.BestsShown = true;
        if (ContinuePlays >= MAX_CONTINUES)
        {
            DoNotContinue();
            yield break;
        }

        SetPhase(GameOverPhase.Offer);
        UpdateCoinImages();
        View.ContinueText = COUNTDOWN_SECONDS.ToString(CultureInfo.InvariantCulture);
        View.ContinueButtonsShown = true;
        for (var k = COUNTDOWN_SECONDS; k >= 1;)
        {
            while (IsPaused) yield return null;
            foreach (var _ in Pause(1f)) yield return null;
            k--;
            View.ContinueText = k.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var _ in Pause(1f)) yield return null;
        View.ContinueText = null;
        DoNotContinue();
    }

    private IEnumerator ContinueSequenceRoutine()
    {
        foreach (var _ in Pause(CONTINUE_DELAY)) yield return null;
        var events = _events ?? Managers.Events;
        events?.PlayFromLastTableWhenGameOver();
        _continueTaken.Invoke();
        var screen = _playScreenRequested.HandlerCount > 0;
        if (screen) _playScreenRequested.Invoke();
        EndContinueSequence();
        _isContinueSequence = false;
        View.Clear();
        if (screen || events == null) yield break;
        // No front end to glide into the game: the camera takes the section and play resumes.
        yield return null;
        if (events.CurrentState != GameState.Continue) yield break;
        Managers.Camera?.SetTargetSection(events.CurrentTableSectionId, 1f);
        events.NotifyGameStateChanged(GameState.Play);
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> in steps of <paramref name="unit"/>
    /// (larger when the count would be long), reporting each (previous, value) and waiting the tally
    /// pace of the value, or <paramref name="pace"/> when given. Skipping lands on the last value at once.
    /// </summary>
    private IEnumerable<bool> Count(long from, long to, long unit, Action<long, long> show, float? pace = null)
    {
        var step = GameOverTally.Step(from, to, unit);
        var value = from;
        while (value < to)
        {
            var previous = value;
            value = _skipping ? to : Math.Min(to, value + step);
            show(previous, value);
            foreach (var _ in Pause(pace ?? GameOverTally.Pace(value))) yield return true;
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of real time frame by frame (nothing while skipping); the overshoot is taken off the next wait.</summary>
    private IEnumerable<bool> Pause(float seconds)
    {
        if (_skipping) yield break;
        var left = seconds - _carry;
        _carry = 0f;
        while (left > 0f && !_skipping)
        {
            yield return true;
            left -= World.Time.UnscaledDeltaTime;
        }
        if (!_skipping) _carry = Math.Min(-left, 0.1f);
    }

    // ---- engine callbacks ----------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        OM.Get?.Register(this);
        UpdateCoinImages();
    }

    protected override void Start()
    {
        OM.Get?.Register(this);
        _events = Managers.Events;
        if (_events == null) return;
        _events.GameStateChanged += OnGameStateChanged;
        _events.ContinueRewinding += OnContinueRewinding;
        _events.TableIdChanged += OnSectionChanged;
    }

    private void OnSectionChanged(int section) => _bankDue = true;

    // A window closed or a signal in the middle of a game: what it reached is kept.
    protected override void OnApplicationQuit() => BankProgress(waitForDisk: true);

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.GameStateChanged -= OnGameStateChanged;
            _events.ContinueRewinding -= OnContinueRewinding;
            _events.TableIdChanged -= OnSectionChanged;
        }
        _events = null;
        OM.Get?.Unregister(this);
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (_events?.CurrentState == GameState.Play && Phase == GameOverPhase.Idle)
        {
            _sinceBank += World.Time.DeltaTime;
            if (_sinceBank >= BANK_INTERVAL || (_bankDue && _sinceBank >= BANK_MIN_INTERVAL)) BankProgress();
        }
        if (_sinceGameOver >= 0f)
        {
            _sinceGameOver += World.Time.UnscaledDeltaTime;
            if (_sinceGameOver >= AUTO_START_DELAY) Begin();
        }
        if (!HandleInput || World.Time.FrameCount == _enteredPhaseFrame) return;
        var player = World.Input.Player(0);
        switch (Phase)
        {
            case GameOverPhase.Tally when player.GetButtonDown(InputActions.SUBMIT):
                Skip();
                break;
            case GameOverPhase.Offer when player.GetButtonDown(InputActions.SUBMIT):
                ContinueForCoins();
                break;
            case GameOverPhase.Offer when player.GetButtonDown(InputActions.CANCEL):
                OnDoNotContinue();
                break;
        }
    }

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.GameOver:
                if (AutoStart && Phase == GameOverPhase.Idle) _sinceGameOver = 0f;
                break;
            case GameState.Quit:
                // Leaving for the menus keeps what the game reached, like a game over does.
                BankProgress();
                goto case GameState.Start;
            case GameState.Start:
                // A new game (or leaving for the menus) ends whatever was on screen; its continues start afresh.
                _sinceGameOver = -1f;
                if (Phase != GameOverPhase.Idle && !_isContinueSequence) EndContinueSequence();
                View.Clear();
                ResetContinues();
                break;
        }
    }

    /// <summary>The continue's rewind: the ball vanishes in its teleport effect and the camera jumps to the section.</summary>
    private void OnContinueRewinding(int section)
    {
        var ball = MainBall();
        ball?.StartTeleportation(false, false);
        Managers.Camera?.MoveToSection(section, true);
        ball?.MoveBallToSection(section);
    }

    private void SetPhase(GameOverPhase phase)
    {
        Phase = phase;
        _enteredPhaseFrame = World.Time.FrameCount;
    }

    private static Ball? MainBall()
    {
        foreach (var ball in GameObject.FindObjectsOfType<Ball>())
            if (!ball.IsBomb && !ball.IsDestroyed) return ball;
        return null;
    }

    /// <summary>
    /// The score keeper counts the coins of the whole game, continues included; the record's count of
    /// the play restarts at a continue but then takes the game's count again. So the play's coins are
    /// the game's coins less those banked at its earlier game overs.
    /// </summary>
    private int CoinsOfThisPlay(PlayerData? record)
    {
        if (Managers.Score is not { } score) return Math.Max(0, record?.m_Coins ?? 0);
        var coins = Math.Max(0, score.Gold - _goldBanked);
        _goldBanked += coins;
        return coins;
    }

    // The level reached (sections count from 0, the player from 1) and the score of the game so far.
    private int LevelReached(PlayerData? record) => Math.Max(0, record?.m_BestLevel ?? _events?.CurrentBestLevel ?? 0) + 1;
    private static int ScoreReached(PlayerData? record) => Math.Max(0, Managers.Score?.Score ?? record?.m_Score ?? 0);

    // The experience of a play: a point per level and per 100 points beyond the previous play's, ten per coin.
    private int LevelXp(int play, int level) => Math.Max(0, play == 0 ? level : level - PreviousHighestLevel[play - 1]);
    private int PointsXp(int play, int score) => Math.Max(0, (play == 0 ? score : score - Scores[play - 1]) / 100);
    private static int CoinXp(int coins) => (int)Math.Min(int.MaxValue, 10L * coins);

    private static SoundEffectManager? Sounds => Managers.Sound;

    private static XPManager? Experience => Managers.Find<XPManager>() ?? XPManager.instance;

    private static string Number(long value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    private static string XpText(int amount) => GetString.Format("XP_GAIN", "UI", Number(amount));
}
