namespace Zolvane.Core;

/// <summary>
/// How a run climbs, for the run report and the difficulty gauge: for each band of
/// <see cref="BAND"/> sections, the exits made from its sections (up or down), the seconds of play
/// spent in it and the lives lost in it by cause; and the longest stretch of play without progress
/// (see <see cref="ProgressClock"/>).
/// </summary>
public sealed class ClimbRecord
{
    public const int BAND = 5;

    /// <summary>What lost a life: a fence's shock, or the ball falling out of the first section.</summary>
    public const string FENCE = "fence";
    public const string DRAIN = "drain";

    public sealed class Band
    {
        public int UpExits;
        public int DownExits;
        public double Seconds;
        public readonly SortedDictionary<string, int> LivesLost = new(StringComparer.Ordinal);
        public int Exits => UpExits + DownExits;
        public double UpShare => Exits == 0 ? 0 : (double)UpExits / Exits;
    }

    private readonly SortedDictionary<int, Band> _bands = new();

    /// <summary>The bands by their first section (0, 5, 10 …).</summary>
    public IReadOnlyDictionary<int, Band> Bands => _bands;

    public ProgressClock Stall { get; } = new();

    public static int BandOf(int section) => Math.Max(0, section) / BAND * BAND;

    private Band At(int section)
    {
        var key = BandOf(section);
        if (!_bands.TryGetValue(key, out var band)) _bands[key] = band = new Band();
        return band;
    }

    /// <summary>The ball left <paramref name="from"/> for <paramref name="to"/> in play.</summary>
    public void NoteExit(int from, int to)
    {
        if (to == from) return;
        var band = At(from);
        if (to > from) band.UpExits++;
        else band.DownExits++;
    }

    public void NotePlay(int section, double seconds) => At(section).Seconds += seconds;

    public void NoteLifeLost(int section, string cause)
    {
        var lost = At(section).LivesLost;
        lost[cause] = lost.GetValueOrDefault(cause) + 1;
    }
}

/// <summary>
/// Seconds of play since the last progress: a new highest section of the game, a lost ball or a boss
/// fight. A new game starts it afresh; the longest stretch of the run is kept.
/// </summary>
public sealed class ProgressClock
{
    private int _best = -1;

    public double Current { get; private set; }
    public double Longest { get; private set; }

    public void Tick(double seconds)
    {
        Current += seconds;
        if (Current > Longest) Longest = Current;
    }

    public void NewGame()
    {
        _best = -1;
        Current = 0;
    }

    public void Progress() => Current = 0;

    /// <summary>The current section; a new best of the game is progress.</summary>
    public void Section(int section)
    {
        if (section <= _best) return;
        _best = section;
        Current = 0;
    }
}
