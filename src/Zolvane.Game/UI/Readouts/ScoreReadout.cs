using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.UI;

/// <summary>The score panel beside the table: the score of the current game and the best score known.</summary>
public sealed class ScoreReadout : Component
{
    private IScoreSource? _source;

    public TextRenderer? m_Score;
    public TextRenderer? m_Best;

    public void InitOnGameLoad()
    {
        if (_source != null) return;
        _source = Managers.Find<IScoreSource>();
        // Without the manager behind it the readout keeps its first picture.
        if (_source == null) return;
        _source.ScoreUpdated += Show;
        Show(_source.Score);
    }

    public void Show(int score)
    {
        if (m_Score != null) m_Score.Text = score.ToString(CultureInfo.InvariantCulture);
        // The score manager raises the record's high score before it announces the new score.
        var best = Math.Max(score, PlayerData.instance?.m_HiScore ?? 0);
        if (m_Best != null) m_Best.Text = best.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => InitOnGameLoad();

    protected override void OnDestroy()
    {
        if (_source != null) _source.ScoreUpdated -= Show;
        _source = null;
    }
}
