using System.Collections;
using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;
using Zolvane.UI;

/// <summary>
/// Drives the dot-matrix ticker. Between announcements it shows the score; an announcement is
/// shown with its entry effect after a short blank pause, held for a time proportional to its
/// length, and followed by the score again. Announcements that come while one is on screen wait on
/// a stack and are shown newest first; an interrupting one replaces the one on screen and drops
/// the stack. Layout works in units of two spaces of the display's own font, so every move is a
/// whole number of dot columns.
/// </summary>
public sealed class TickerMessageListener : Component
{
    public const string kSpaceChars = "  ";

    /// <summary>Seconds each character of an announcement stays on screen.</summary>
    public const float HOLD_PER_CHARACTER = 0.1f;

    // A text wider than the display passes through after a short look at its start.
    private const float OVERFLOW_LOOK = 0.6f;
    private const float OVERFLOW_STEP = 1f / 60f;
    private const float OVERFLOW_END_HOLD = 0.8f;

    /// <summary>An announcement waiting for its turn.</summary>
    public sealed record MessageStack(string Message, TickerDisplayEffect Effect)
    {
        public int SpaceNumber { get; init; }
    }

    private readonly Dictionary<float, WaitForSeconds> _waits = new();
    private readonly char[] _scoreChars = new char[16];
    private MessageManager? _messages;
    private IScoreSource? _score;
    private RuntimeSettings? _settings;
    private bool _initialized;
    private int _lastScore;

    public DotMatrixDisplay? tickerDisplay;
    public Bounds2D m_Rect;
    public string m_Message = "";
    public TickerDisplayEffect m_Effect = TickerDisplayEffect.Default;
    public Routine? m_DisplayRoutine;
    public Routine? m_SubRoutine;
    public Stack<MessageStack> m_MessageQueue = new();
    public bool m_IsDisplaying;
    public float m_PauseTimeInterval = 0.25f;
    public float spaceWidth;
    public float rectWidth;

    /// <summary>The score the ticker last showed or was told about.</summary>
    public int LastScore => _lastScore;

    // ---- set-up ----------------------------------------------------------------------------------

    protected override void Awake()
    {
        tickerDisplay = GetComponent<DotMatrixDisplay>() ?? GameObject.AddComponent<DotMatrixDisplay>();
        tickerDisplay.SetText("");
        tickerDisplay.Language = GetString.CurrentLanguage.ToString();
        Measure();
        m_MessageQueue = new Stack<MessageStack>();
        m_Rect = tickerDisplay.LocalBounds;
    }

    protected override void Start()
    {
        // The registry initialises the ticker when the scene is made; on its own it does it here.
        if (!_initialized) InitOnGameLoad();
    }

    /// <summary>Subscribes to the score and the announcements (once).</summary>
    public void InitOnGameLoad()
    {
        if (_initialized) return;
        _initialized = true;
        _score = Managers.Find<IScoreSource>();
        if (_score != null) _score.ScoreUpdated += UpdateScore;
        else Log.Warning("[Ticker] No score manager in the scene; the ticker shows announcements only.");
        _messages = Managers.Messages;
        if (_messages != null)
        {
            _messages.DisplayMessage += DisplayTickerMessage;
            _messages.MessageEnded += DiscardTickerMessageQueue;
        }
        else
        {
            Log.Warning("[Ticker] No message manager in the scene; the ticker shows the score only.");
        }
        _settings = Global.RuntimeSettings;
        _settings.OnLanguageChanged += OnLanguageChanged;
        _lastScore = _score?.Score ?? 0;
    }

    // Routines stop with the object; the ticker must not stay "busy" when it comes back.
    protected override void OnDisable()
    {
        m_DisplayRoutine?.Stop();
        m_SubRoutine?.Stop();
        m_IsDisplaying = false;
        m_MessageQueue.Clear();
    }

    protected override void OnDestroy()
    {
        if (_score != null) _score.ScoreUpdated -= UpdateScore;
        if (_messages != null)
        {
            _messages.DisplayMessage -= DisplayTickerMessage;
            _messages.MessageEnded -= DiscardTickerMessageQueue;
        }
        if (_settings != null) _settings.OnLanguageChanged -= OnLanguageChanged;
        _score = null;
        _messages = null;
        _settings = null;
    }

    // ---- handlers --------------------------------------------------------------------------------

    /// <summary>Shows an announcement, stacks it behind the one on screen, or (interrupting) replaces that one.</summary>
    public void DisplayTickerMessage(string msg, TickerDisplayEffect? effect, Action? onFinish)
    {
        if (effect == null)
        {
            Log.Warning($"[Ticker] \"{msg}\" came without an effect; shown plainly.");
            effect = TickerDisplayEffect.Default;
        }
        msg ??= "";
        if (effect.Interrupt)
        {
            // The interrupted announcement's callback is not called.
            m_DisplayRoutine?.Stop();
            m_MessageQueue.Clear();
        }
        else if (m_IsDisplaying)
        {
            m_MessageQueue.Push(new MessageStack(msg, effect));
            return;
        }
        m_Message = msg;
        m_Effect = effect;
        Display(onFinish);
    }

    /// <summary>Drops the waiting announcements; the one on screen carries on.</summary>
    public void DiscardTickerMessageQueue() => m_MessageQueue.Clear();

    /// <summary>Shows the score, unless an announcement is on screen or waiting.</summary>
    public void UpdateScore(int value)
    {
        _lastScore = value;
        if (m_IsDisplaying || m_MessageQueue.Count > 0 || tickerDisplay == null) return;
        tickerDisplay.Anchor = TextAnchor.MiddleLeft;
        tickerDisplay.ScrollOffset = 0;
        tickerDisplay.TextVisible = true;
        var chars = value.TryFormat(_scoreChars, out var written, "#,##0", CultureInfo.InvariantCulture) ? written : 0;
        tickerDisplay.SetText(0, _scoreChars.AsSpan(0, chars), 0);
    }

    /// <summary>Width of a text in dot columns, in the display's font.</summary>
    public float GetWidth(string text) => tickerDisplay?.Measure(text) ?? 0;

    public void SetAlignment(TickerDisplayEffect.AlignmentType alignment)
    {
        if (tickerDisplay == null) return;
        switch (alignment)
        {
            case TickerDisplayEffect.AlignmentType.SuddenLeft: tickerDisplay.Anchor = TextAnchor.MiddleLeft; break;
            case TickerDisplayEffect.AlignmentType.Center: tickerDisplay.Anchor = TextAnchor.MiddleCenter; break;
            case TickerDisplayEffect.AlignmentType.SuddenRight: tickerDisplay.Anchor = TextAnchor.MiddleRight; break;
        }
    }

    // ---- routines --------------------------------------------------------------------------------

    private void Display(Action? onFinish)
    {
        m_IsDisplaying = true;
        m_DisplayRoutine = StartRoutine(DoDisplay(onFinish));
    }

    private IEnumerator DoDisplay(Action? onFinish)
    {
        m_SubRoutine?.Stop();
        m_SubRoutine = null;
        // A flash cut short (or one that ended hidden) leaves nothing behind.
        Display().TextVisible = true;
        Display().ScrollOffset = 0;
        Show("");
        yield return Wait(m_PauseTimeInterval);

        SetAlignment(m_Effect.Alignment);
        var pingPong = false;
        IEnumerator? effect = null;
        if (m_Effect.FlashOnEnter) effect = DoFlash();
        else if (m_Effect.ConstantFlash) effect = DoConstantFlash();
        else if (m_Effect.PingPong) { effect = DoPingPong(); pingPong = true; }
        else if (m_Effect.Alignment == TickerDisplayEffect.AlignmentType.SuddenRight) effect = DoEnterRight(-1);
        else if (m_Effect.Alignment == TickerDisplayEffect.AlignmentType.SuddenLeft) effect = DoEnterLeft(-1);
        if (effect != null)
        {
            m_SubRoutine = StartRoutine(effect);
            yield return m_SubRoutine;
        }

        Show(m_Message);
        if (GetWidth(m_Message) > rectWidth) yield return DoOverflow(pingPong ? 0f : m_Message.Length * HOLD_PER_CHARACTER);
        else if (!pingPong && m_Message.Length > 0) yield return Wait(m_Message.Length * HOLD_PER_CHARACTER);
        Complete(onFinish);
    }

    private void Complete(Action? onFinish)
    {
        Show("");
        Display().ScrollOffset = 0;
        if (onFinish != null)
        {
            try
            {
                onFinish();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "[Ticker] An announcement's completion callback threw:");
            }
        }
        if (m_MessageQueue.Count > 0)
        {
            var next = m_MessageQueue.Pop();
            m_Message = next.Message;
            m_Effect = next.Effect;
            Display(null);
            return;
        }
        m_IsDisplaying = false;
        Display().TextVisible = true;
        StartRoutine(DelayDisplay());
    }

    // The score comes back after a blank pause; the latest score is shown, not one from before it.
    private IEnumerator DelayDisplay()
    {
        yield return Wait(m_PauseTimeInterval);
        UpdateScore(_score?.Score ?? _lastScore);
    }

    private IEnumerator DoFlash()
    {
        Show(m_Message);
        var display = Display();
        for (var i = 0; i < m_Effect.FlashAmount; i++)
        {
            display.TextVisible = !display.TextVisible;
            yield return Wait(m_Effect.FlashSpeed);
        }
    }

    private IEnumerator DoConstantFlash()
    {
        Show(m_Message);
        var display = Display();
        while (true)
        {
            display.TextVisible = !display.TextVisible;
            yield return Wait(m_Effect.FlashSpeed);
        }
    }

    private IEnumerator DoEnterLeft(float interval)
    {
        if (interval == -1) interval = m_Effect.ScrollSpeed;
        var message = m_Message;
        for (var k = message.Length - 1; k >= 1; k--)
        {
            if (char.IsLowSurrogate(message[k])) continue; // never split a character in two
            Display().SetText(0, message.AsSpan(k), 0);
            yield return Wait(interval);
        }
    }

    private IEnumerator DoEnterRight(float interval)
    {
        if (interval == -1) interval = m_Effect.ScrollSpeed;
        var message = m_Message;
        var display = Display();
        for (var i = 1; i <= message.Length; i++)
        {
            if (i < message.Length && char.IsLowSurrogate(message[i])) continue;
            display.SetText(0, message.AsSpan(0, i), 0);
            yield return Wait(interval);
        }
        var n = FillerSteps(message);
        for (var k = 1; k <= n; k++)
        {
            display.SetText(0, message.AsSpan(), k * kSpaceChars.Length);
            yield return Wait(interval);
        }
        display.Anchor = TextAnchor.MiddleLeft;
        Show(message);
        yield return null;
    }

    private IEnumerator DoPingPong()
    {
        var interval = m_Effect.PingPongSpeed;
        if (m_Effect.Alignment == TickerDisplayEffect.AlignmentType.SuddenLeft) yield return DoEnterLeft(interval);
        else if (m_Effect.Alignment == TickerDisplayEffect.AlignmentType.SuddenRight) yield return DoEnterRight(interval);

        var sweeps = 2 * m_Effect.PingPongAmount;
        var message = m_Message;
        var display = Display();
        Show(message);
        var n = FillerSteps(message);
        while (true)
        {
            if (sweeps <= 0 && sweeps != -2) yield break;
            if (sweeps > 0) sweeps--;
            if (display.Anchor == TextAnchor.MiddleLeft)
            {
                for (var k = 1; k <= n; k++)
                {
                    display.SetText(k * kSpaceChars.Length, message.AsSpan(), 0);
                    yield return Wait(interval);
                }
                display.Anchor = TextAnchor.MiddleRight;
            }
            else
            {
                for (var k = 1; k <= n; k++)
                {
                    display.SetText(0, message.AsSpan(), k * kSpaceChars.Length);
                    yield return Wait(interval);
                }
                display.Anchor = TextAnchor.MiddleLeft;
            }
            Show(message);
            yield return null;
        }
    }

    // A text wider than the display is read from its start, then moves left a column at a time
    // until its end is in view, and stays there a moment.
    private IEnumerator DoOverflow(float atLeast)
    {
        var display = Display();
        display.Anchor = TextAnchor.MiddleLeft;
        var overflow = (int)MathF.Ceiling(GetWidth(m_Message) - rectWidth);
        var passing = OVERFLOW_LOOK + overflow * OVERFLOW_STEP;
        yield return Wait(OVERFLOW_LOOK);
        var step = Wait(OVERFLOW_STEP);
        for (var c = 1; c <= overflow; c++)
        {
            display.ScrollOffset = c;
            yield return step;
        }
        yield return Wait(Math.Max(OVERFLOW_END_HOLD, atLeast - passing));
    }

    private int FillerSteps(string message) =>
        spaceWidth > 0 ? Math.Max(0, (int)MathF.Floor((rectWidth - GetWidth(message)) / spaceWidth)) : 0;

    // ---- helpers ---------------------------------------------------------------------------------

    private DotMatrixDisplay Display() => tickerDisplay ??= GameObject.AddComponent<DotMatrixDisplay>();

    private void Show(string text) => Display().SetText(0, text.AsSpan(), 0);

    private WaitForSeconds Wait(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        if (!_waits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            if (_waits.Count < 64) _waits[seconds] = wait;
        }
        return wait;
    }

    private void Measure()
    {
        spaceWidth = GetWidth(kSpaceChars);
        rectWidth = tickerDisplay?.Columns ?? 0;
    }

    private void OnLanguageChanged()
    {
        if (tickerDisplay == null) return;
        tickerDisplay.Language = GetString.CurrentLanguage.ToString();
        Measure();
    }
}
