using System.Text;
using Zolvane.Engine;

/// <summary>
/// Collects the letters of the keyword that the letter targets report, and announces the boss when it
/// is spelt. A spelt word is announced and then starts over, so the next round can be collected; it
/// starts no boss table, and the ball keeps tracking its section.
/// </summary>
public sealed class SpecialEventManager : Component
{
    public const string MISSING = "?";

    /// <summary>The ids of the keyword's letters, in order (from the letter library when not set).</summary>
    public string[] m_KeywordIds = [];
    /// <summary>The ids found so far, slot by slot; <see cref="MISSING"/> marks a letter still to find.</summary>
    public string[] m_IdsFound = [];
    public RollOverLetterLib? m_LetterLib;

    private readonly Signal _lettersReset = new();

    /// <summary>Raised when the word starts over: the letter targets light up again.</summary>
    public event Action LettersReset { add => _lettersReset.Add(value); remove => _lettersReset.Remove(value); }

    /// <summary>Words spelt since the scene loaded.</summary>
    public int WordsCompleted { get; private set; }

    public RollOverLetterLib LetterLib => m_LetterLib ??= RollOverLetterLib.CreateDefault();

    protected override void Awake()
    {
        OM.Get?.Register(this);
        EnsureWord();
    }

    protected override void Start() => OM.Get?.Register(this);

    protected override void OnDestroy() => OM.Get?.Unregister(this);

    public void CheckForMatchingIds(string id)
    {
        EnsureWord();
        if (string.IsNullOrEmpty(id) || id == MISSING)
        {
            Log.Warning("[Letters] A letter target reported no letter id.");
            return;
        }
        if (IsIdFound(id)) return;
        var matched = false;
        for (var i = 0; i < m_KeywordIds.Length; i++)
        {
            if (m_KeywordIds[i] != id) continue;
            m_IdsFound[i] = id;
            matched = true;
        }
        if (!matched)
        {
            Log.Info($"[Letters] '{id}' is not a letter of the keyword.");
            return;
        }

        var messages = Managers.Messages;
        if (!IsWordMatch())
        {
            messages?.DisplayMessageForId(MessageId.Custom, FoundText());
            return;
        }
        WordsCompleted++;
        messages?.DisplayMessageForId(MessageId.Boss, null);
        Managers.Sound?.PlaySfx(SoundType.JackPot);
        ResetLetterFound();
    }

    public bool IsIdFound(string id)
    {
        EnsureWord();
        return !string.IsNullOrEmpty(id) && id != MISSING && Array.IndexOf(m_IdsFound, id) >= 0;
    }

    public bool IsWordMatch()
    {
        EnsureWord();
        return m_IdsFound.Length > 0 && Array.IndexOf(m_IdsFound, MISSING) < 0;
    }

    public void ResetLetterFound()
    {
        EnsureWord();
        Array.Fill(m_IdsFound, MISSING);
        _lettersReset.Invoke();
    }

    /// <summary>The found letters in keyword order, "?" for the missing ones, without the digits and "-" of the ids.</summary>
    public string FoundText()
    {
        EnsureWord();
        var sb = new StringBuilder();
        foreach (var slot in m_IdsFound) sb.Append(slot == MISSING ? MISSING : LetterData.Glyph(slot));
        return sb.ToString();
    }

    // The word comes from the letter library unless the scene set one; the found slots always match it.
    private void EnsureWord()
    {
        if (m_KeywordIds is not { Length: > 0 }) m_KeywordIds = (string[])LetterLib.KeywordIds.Clone();
        if (m_IdsFound is { Length: > 0 } && m_IdsFound.Length == m_KeywordIds.Length) return;
        if (m_IdsFound is { Length: > 0 })
            Log.Warning($"[Letters] {m_IdsFound.Length} found slots for a keyword of {m_KeywordIds.Length} letters; starting the word over.");
        m_IdsFound = Enumerable.Repeat(MISSING, m_KeywordIds.Length).ToArray();
    }
}
