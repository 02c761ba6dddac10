using System.Globalization;
using Zolvane.Engine;
using Zolvane.UI;

/// <summary>The section counter: the section the ball is on, counted from 1.</summary>
public sealed class DistanceMessageListener : Component
{
    private ILivesSource? _source;

    public TextRenderer[] m_Texts = [];

    /// <summary>Subscribes to the distance (once) and shows the first section.</summary>
    public void InitOnGameLoad()
    {
        if (_source != null) return;
        _source = Managers.Find<ILivesSource>();
        // Without the manager behind it the readout keeps its first picture.
        if (_source == null) return;
        _source.DistanceUpdated += UpdateDistance;
        UpdateDistance(0);
    }

    public void UpdateDistance(int value)
    {
        var text = ((long)value + 1).ToString(CultureInfo.InvariantCulture);
        foreach (var t in m_Texts)
            if (t != null) t.Text = text;
    }

    protected override void Start() => InitOnGameLoad();

    protected override void OnDestroy()
    {
        if (_source != null) _source.DistanceUpdated -= UpdateDistance;
        _source = null;
    }
}
