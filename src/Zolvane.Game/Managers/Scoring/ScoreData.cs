/*
 * Maps each kind of device to its points and lets a theme's file override the built-in numbers.
 * ForTheme makes a new table, picks the file and calls ReadFrom, which passes each usable number
 * to Set by field name. PointsFor then answers lookups, drawing a random number for the two range
 * kinds. Get and PointsForFixed serve only the warning about negative values.
 */
using System.Text.Json;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The points each kind of device pays. A theme may set them in its scores.json (top-level fields named
/// like these); what it leaves out keeps the standard value.
/// </summary>
public sealed class ScoreData
{
    public int Bumper = 25;
    public int Bashtoy = 50;
    public int Destructible = 75;
    public int DropTarget = 10;
    public int BigBumper = 35;
    public int MovingBumper = 45;
    public int Teleport = 5;
    public int BallLocked = 25;
    public int UseRail = 50;
    /// <summary>
    /// Exclusive upper bound of a draw, not a fixed payment: 50 pays 0 to 49. The same holds for
    /// the pin slot field.
    /// </summary>
    public int UseSpinnerRange = 50;
    public int UsePinSlotRange = 50;
    /// <summary>
    /// ReadFrom takes only numbers, so a scores file cannot set this; the score manager may replace
    /// it with the current table's range.
    /// </summary>
    public BumperRangeScoreData BumperScoreRange = new();

    /// <summary>The points of a kind; the two range kinds draw afresh from [0, range). Unknown kinds pay 0.</summary>
    public int PointsFor(ScoreValueType type) => type switch
    {
        ScoreValueType.Bumper => Bumper,
        ScoreValueType.Bashtoy => Bashtoy,
        ScoreValueType.Destructible => Destructible,
        ScoreValueType.BigBumper => BigBumper,
        ScoreValueType.MovingBumper => MovingBumper,
        ScoreValueType.Teleport => Teleport,
        ScoreValueType.BallLocked => BallLocked,
        ScoreValueType.UseRail => UseRail,
        ScoreValueType.UseSpinnerRange => UniformRandom.Next(UseSpinnerRange),
        ScoreValueType.UsePinSlotRange => UniformRandom.Next(UsePinSlotRange),
        ScoreValueType.DropTarget => DropTarget,
        _ => 0,
    };

    /// <summary>The score table of a theme: its scores.json values over the defaults.</summary>
    public static ScoreData ForTheme(string? theme, string? themesRoot = null)
    {
        var data = new ScoreData();
        var root = themesRoot ?? ContentPaths.Resolve("Themes");
        var name = string.IsNullOrWhiteSpace(theme) ? "CLASSIC" : theme;
        var path = Path.Combine(root, name, "scores.json");
        // The fallback replaces the whole file and is not a merge. A theme file that sets only
        // Bumper leaves the other fields at the values above, not at those of CLASSIC.
        if (!File.Exists(path)) path = Path.Combine(root, "CLASSIC", "scores.json");
        if (File.Exists(path)) data.ReadFrom(path);
        return data;
    }

    /// <summary>Takes the point fields a scores file holds; a broken file is logged and leaves the defaults.</summary>
    public void ReadFrom(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // A root that is an array or a plain value is skipped without a message, and the
            // current values stay.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Strings, fractions such as 12.5 and numbers beyond the int range are passed over
                // without a message.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) continue;
                // Zero is accepted, so a theme can make a device pay nothing.
                if (v < 0)
                {
                    Log.Warning($"[Score] {path}: {p.Name} is negative ({v}); keeping {Get(p.Name)}.");
                    continue;
                }
                if (!Set(p.Name, v)) Log.Warning($"[Score] {path}: unknown score field '{p.Name}' ignored.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The text is parsed in full before the first field is set, so a syntax error cannot
            // leave the table half changed.
            Log.Warning($"[Score] Could not read {path} ({e.Message}); using the standard points.");
        }
    }

    /// <summary>
    /// Works because the enum members carry the same names as the fields; a name that is not in the
    /// enum is reported as 0.
    /// </summary>
    private int Get(string name) => Enum.TryParse<ScoreValueType>(name, out var t) ? PointsForFixed(t) : 0;

    /// <summary>
    /// Gives the bound of a range kind instead of a draw, so the warning shows the value that is
    /// really kept.
    /// </summary>
    private int PointsForFixed(ScoreValueType t) => t switch
    {
        ScoreValueType.UseSpinnerRange => UseSpinnerRange,
        ScoreValueType.UsePinSlotRange => UsePinSlotRange,
        _ => PointsFor(t),
    };

    /// <summary>
    /// Names must match exactly, case included: "bumper" returns false and is logged as unknown. A
    /// new points field needs a case here as well as one in PointsFor.
    /// </summary>
    private bool Set(string name, int v)
    {
        switch (name)
        {
            case nameof(Bumper): Bumper = v; return true;
            case nameof(Bashtoy): Bashtoy = v; return true;
            case nameof(Destructible): Destructible = v; return true;
            case nameof(DropTarget): DropTarget = v; return true;
            case nameof(BigBumper): BigBumper = v; return true;
            case nameof(MovingBumper): MovingBumper = v; return true;
            case nameof(Teleport): Teleport = v; return true;
            case nameof(BallLocked): BallLocked = v; return true;
            case nameof(UseRail): UseRail = v; return true;
            case nameof(UseSpinnerRange): UseSpinnerRange = v; return true;
            case nameof(UsePinSlotRange): UsePinSlotRange = v; return true;
            default: return false;
        }
    }
}
