/*
 * Adds up points as bumpers report them and rewrites the text at most once a frame, in LateUpdate,
 * only when the total has changed.
 */
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>Counts the demonstration's points and shows them.</summary>
internal sealed class DemoScore : Component
{
    private TextRenderer? _text;
    /// <summary>
    /// Starts at a value unlike the opening total of 0, so the first LateUpdate writes the text.
    /// </summary>
    private long _shown = -1;

    public long Points { get; private set; }
    public RunStatistics? Statistics { get; set; }

    protected override void Awake() => _text = GetComponent<TextRenderer>();

    public void Add(int points)
    {
        Points += points;
        // Overwrites with the running total; adding here would count earlier points again.
        if (Statistics != null) Statistics.ScoreTotal = Points;
    }

    protected override void LateUpdate()
    {
        if (_text == null || _shown == Points) return;
        _shown = Points;
        _text.Text = Points.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
