using System.Globalization;
using Zolvane.Engine;
using Zolvane.UI;

/// <summary>The coin counter: the coins of the current game, or of the whole session, as plain digits.</summary>
public sealed class GoldMessageListener : Component
{
    public enum UpdateType
    {
        CurrentGold = 0,
        TotalGold = 1,
    }

    private IScoreSource? _source;

    public TextRenderer[] m_Text = [];
    public UpdateType m_UpdateType;

    /// <summary>Subscribes to the score manager's coin events (once) and shows the count it has now.</summary>
    public void InitOnGameLoad()
    {
        if (_source != null) return;
        _source = Managers.Find<IScoreSource>();
        // Without the manager behind it the readout keeps its first picture.
        if (_source == null) return;
        if (m_UpdateType == UpdateType.TotalGold)
        {
            _source.TotalGoldUpdated += UpdateTotalGold;
            UpdateTotalGold(_source.TotalGold);
        }
        else
        {
            _source.GoldUpdated += UpdateGold;
            UpdateGold(_source.Gold);
        }
    }

    public void UpdateGold(int value) => Write(value);

    public void UpdateTotalGold(int value) => Write(value);

    protected override void Start() => InitOnGameLoad();

    protected override void OnDestroy()
    {
        if (_source == null) return;
        _source.GoldUpdated -= UpdateGold;
        _source.TotalGoldUpdated -= UpdateTotalGold;
        _source = null;
    }

    // The seven-segment face has no separators: plain digits.
    private void Write(int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        foreach (var t in m_Text)
            if (t != null) t.Text = text;
    }
}
