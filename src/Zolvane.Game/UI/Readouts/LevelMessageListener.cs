using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.UI;

/// <summary>
/// The level banner that pops up with the section announcements. It reacts to the announcement's
/// id (a section reached up, down or by a jump, and the start of a game) so that it works in every
/// language; an announcement raised without an id falls back to looking for "Level" or "Start" in
/// the text, as the English texts have them.
/// </summary>
public sealed class LevelMessageListener : Component
{
    public static readonly int showLevel = BannerAnimator.StringToHash(BannerAnimator.SHOW_TRIGGER);

    private MessageManager? _messages;

    public BannerAnimator? m_Animator;
    public TextRenderer[] m_TextArr = [];

    /// <summary>Takes the animator and the texts below the banner and subscribes after the ticker (once).</summary>
    public void InitOnGameLoad()
    {
        if (_messages != null) return;
        m_Animator = GetComponent<BannerAnimator>() ?? GameObject.AddComponent<BannerAnimator>();
        m_TextArr = GameObject.GetComponentsInChildren<TextRenderer>(true).ToArray();
        _messages = Managers.Messages;
        if (_messages == null)
        {
            Log.Warning("[Readouts] No message manager in the scene; the level banner stays hidden.");
            return;
        }
        _messages.DisplayMessage += DisplayTickerMessage;
    }

    /// <summary>How long after a pop a new level only changes the banner's text (a rail ride over several edges pops once).</summary>
    public const float REPOP_SECONDS = 1.6f;

    private string? _shown;
    private float _shownAt = float.NegativeInfinity;

    /// <summary>Pops shown so far (a new level, not a repeat).</summary>
    public int Pops { get; private set; }

    public void DisplayTickerMessage(string msg, TickerDisplayEffect? effect, Action? onFinish)
    {
        // The start of a game is level 1, which the level readout already says.
        if (_messages?.CurrentMessageId == MessageId.GameStart)
        {
            _shown = BannerText(msg ?? "", MessageId.GameStart, _messages);
            return;
        }
        var text = BannerText(msg ?? "", _messages?.CurrentMessageId, _messages);
        // Only a level that changed; a repeat of the one on show is no news.
        if (text == null || text == _shown) return;
        _shown = text;
        foreach (var t in m_TextArr)
            if (t != null) t.Text = text;
        var now = (float)World.Time.RealTime;
        if (now - _shownAt < REPOP_SECONDS) return;
        _shownAt = now;
        Pops++;
        m_Animator?.SetTrigger(showLevel);
    }

    /// <summary>What the banner shows for an announcement, or null when it does not react to it.</summary>
    public static string? BannerText(string msg, MessageId? id, MessageManager? messages)
    {
        switch (id)
        {
            case MessageId.Level or MessageId.LevelUp or MessageId.LevelDown:
                return msg.ToUpperInvariant();
            case MessageId.GameStart:
                var first = messages?.GetMessageForId(MessageId.Level, 1);
                return string.IsNullOrEmpty(first) ? "LEVEL 1" : first.ToUpperInvariant();
            case null:
                if (msg.Contains("Level", StringComparison.Ordinal)) return msg.ToUpperInvariant();
                if (msg.Contains("Start", StringComparison.Ordinal)) return "LEVEL 1";
                return null;
            default:
                return null;
        }
    }

    protected override void Start() => InitOnGameLoad();

    protected override void OnDestroy()
    {
        if (_messages != null) _messages.DisplayMessage -= DisplayTickerMessage;
        _messages = null;
    }
}
