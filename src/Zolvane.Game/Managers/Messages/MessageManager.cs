using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

/// <summary>
/// The one entry point for the announcements of play. A sender names a <see cref="MessageId"/>
/// (optionally with its own text); the manager finds the localised text and the effect configured
/// for the id and raises <see cref="DisplayMessage"/>, which the ticker and the level banner show.
/// <see cref="MessageEnded"/> tells them to drop what is still waiting.
/// </summary>
public sealed class MessageManager : Component, IGameMessages
{
    /// <summary>The localisation page of the announcement keys.</summary>
    public const string PAGE = "TICKER";

    // Indexed by MessageId; LevelUp and LevelDown share the "LEVEL" text, Custom brings its own.
    private static readonly string[] s_keys =
    [
        "ZAP", "BALL_HELD", "TOP_EXIT_OPEN", "SLOT_MACHINE", "EXTRA_LIFE", "MULTIBALL", "WARP", "TOP_EXIT",
        "OUTLANE", "GAMEOVER", "GAMESTART", "DROP", "COIN_SHOWER", "LOCK_FLIPPER", "LEVEL", "SCORE_MULTIPLIER",
        "HEARTS_REMAIN", "GET_READY", "GO", "", "BOSS", "COINS", "LEVEL", "LEVEL", "TILT", "DANGER", "BALL_SAVED", "FLIP",
    ];

    private readonly Signal<string, TickerDisplayEffect?, Action?> _displayMessage = new();
    private readonly Signal _messageEnded = new();
    private readonly Signal<MessageId> _announced = new();
    private RuntimeSettings? _settings;
    private OM? _registeredWith;

    /// <summary>Language whose sentence table is loaded at start (the game's language when it starts).</summary>
    public string selectedLanguageId = "EN";

    /// <summary>The sentence tables, one per language; the localisation document's when left unset.</summary>
    public LocalizedLanguageData[]? m_LanguageDataLib;

    /// <summary>The effect table; the packaged one when left unset.</summary>
    public TickerDisplayEffectData? m_TickerDisplayEffectData;

    /// <summary>The selected language's sentences.</summary>
    public Dictionary<MessageId, string>? languageCollection;

    /// <summary>One announcement to show: its text, its effect (null when none is configured) and an optional completion callback.</summary>
    public event Action<string, TickerDisplayEffect?, Action?> DisplayMessage { add => _displayMessage.Add(value); remove => _displayMessage.Remove(value); }

    /// <summary>Drop every waiting announcement (the one on screen carries on).</summary>
    public event Action MessageEnded { add => _messageEnded.Add(value); remove => _messageEnded.Remove(value); }

    /// <summary>
    /// The id of the announcement being raised, while <see cref="DisplayMessage"/> runs; null otherwise.
    /// Listeners that react to kinds of announcement read it instead of the (localised) text.
    /// </summary>
    public MessageId? CurrentMessageId { get; private set; }

    /// <summary>Raised after every announcement with its id (the run's statistics count lost balls and tilts by it).</summary>
    public event Action<MessageId> Announced { add => _announced.Add(value); remove => _announced.Remove(value); }

    /// <summary>The key of an id on page "TICKER"; empty for ids outside the table.</summary>
    public static string KeyFor(MessageId id) => (uint)id < (uint)s_keys.Length ? s_keys[(int)id] : string.Empty;

    /// <summary>Announces <paramref name="id"/> with <paramref name="msg"/>, or the id's own text when null.</summary>
    public void DisplayMessageForId(MessageId id, string? msg, Action? onFinish = null)
    {
        var effect = GetDisplayEffectForMessageId(id);
        msg ??= GetMessageForId(id, null, null);
        var outer = CurrentMessageId;
        CurrentMessageId = id;
        try
        {
            _displayMessage.Invoke(msg, effect, onFinish);
        }
        finally
        {
            CurrentMessageId = outer;
        }
        _announced.Invoke(id);
    }

    /// <summary>
    /// The localised text of an id with "{0}" (and "{1}") filled in when the arguments are given.
    /// Numbers are written as plain decimals. A text whose placeholders do not fit is logged and
    /// returned as it stands.
    /// </summary>
    public string GetMessageForId(MessageId id, object? arg1 = null, object? arg2 = null)
    {
        var format = GetString.Lookup(KeyFor(id), PAGE);
        if (arg1 == null || format.Length == 0) return format;
        try
        {
            return arg2 != null
                ? string.Format(CultureInfo.InvariantCulture, format, arg1, arg2)
                : string.Format(CultureInfo.InvariantCulture, format, arg1);
        }
        catch (FormatException)
        {
            Log.Error($"[Messages] The text of {id} (\"{format}\") does not take the given value(s); shown as it is.");
            return format;
        }
    }

    /// <summary>The effect configured for an id: its entry's name looked up (exactly) in the collection; null when either is missing.</summary>
    public TickerDisplayEffect? GetDisplayEffectForMessageId(MessageId mId)
    {
        var data = m_TickerDisplayEffectData;
        if (data == null) return null;
        string? name = null;
        foreach (var entry in data.TickerMessageEffects)
        {
            if (entry.Id != mId) continue;
            name = entry.EffectId;
            break;
        }
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var effect in data.DisplayEffectCollection)
            if (string.Equals(effect.EffectNameId, name, StringComparison.Ordinal)) return effect;
        return null;
    }

    /// <summary>Raises <see cref="MessageEnded"/>.</summary>
    public void DiscardMessageQueue() => _messageEnded.Invoke();

    /// <summary>Rebuilds <see cref="languageCollection"/> from the first table of that language; without tables nothing happens.</summary>
    public void SetLocalizedLanguage(string languageId)
    {
        if (m_LanguageDataLib == null) return;
        var table = m_LanguageDataLib.FirstOrDefault(t => t != null && t.LanguageId == languageId);
        languageCollection = new Dictionary<MessageId, string>();
        if (table == null)
        {
            Log.Warning($"[Messages] No sentence table for language '{languageId}'.");
            return;
        }
        // One entry per sentence; a repeated id keeps its last sentence.
        foreach (var sentence in table.Messages)
            if (sentence != null) languageCollection[sentence.Id] = sentence.Message ?? "";
    }

    // ---- the state machine's view ----------------------------------------------------------------

    void IGameMessages.DisplayMessageForId(StateMessage id, string? msg) => DisplayMessageForId((MessageId)id, msg);

    string IGameMessages.GetMessageForId(StateMessage id) => GetMessageForId((MessageId)id);

    // ---- engine callbacks ------------------------------------------------------------------------

    protected override void Awake()
    {
        m_TickerDisplayEffectData ??= TickerDisplayEffectData.LoadDefault();
        m_LanguageDataLib ??= LocalizedLanguageData.LoadDefault();
        RegisterWithRegistry();
    }

    protected override void Start()
    {
        // The registry may have come after us in the scene.
        if (_registeredWith == null) RegisterWithRegistry();
        _settings = Global.RuntimeSettings;
        _settings.OnLanguageChanged += OnLanguageChanged;
        selectedLanguageId = GetString.CurrentLanguage.ToString();
        SetLocalizedLanguage(selectedLanguageId);
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.OnLanguageChanged -= OnLanguageChanged;
        _settings = null;
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }

    private void RegisterWithRegistry()
    {
        var registry = OM.Get;
        if (registry == null) return;
        registry.Register<IGameMessages>(this);
        registry.Register(this);
        _registeredWith = registry;
    }

    private void OnLanguageChanged()
    {
        selectedLanguageId = GetString.CurrentLanguage.ToString();
        SetLocalizedLanguage(selectedLanguageId);
    }
}
