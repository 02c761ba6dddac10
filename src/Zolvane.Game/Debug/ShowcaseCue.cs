using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// The unattended cue of a debug showcase: an environment variable naming one of its two actions, taken once,
/// a few seconds into play (once drawing has settled), with the debug drawing hidden so that a screenshot
/// shows the table itself.
/// </summary>
public sealed class ShowcaseCue
{
    public const float DELAY = 3f;

    private string? _choice;
    private float _playTime;

    /// <summary>Reads <paramref name="variable"/>; anything but <paramref name="first"/> or <paramref name="second"/> is logged and ignored.</summary>
    public ShowcaseCue(string variable, string first, string second)
    {
        _choice = Environment.GetEnvironmentVariable(variable)?.Trim().ToLowerInvariant();
        if (_choice == first || _choice == second) return;
        if (!string.IsNullOrEmpty(_choice)) Log.Warning($"[Debug] {variable}='{_choice}' is neither '{first}' nor '{second}'; ignored.");
        _choice = null;
    }

    /// <summary>Still to be taken (false without a cue, and once taken).</summary>
    public bool Pending => _choice != null;

    /// <summary>
    /// Counts play time while <paramref name="playing"/>; once it reaches <see cref="DELAY"/> hides
    /// <paramref name="owner"/>'s debug drawing and gives the action named, the only time it gives one.
    /// </summary>
    public string? Due(Component owner, bool playing)
    {
        if (_choice == null || !playing) return null;
        _playTime += owner.World.Time.DeltaTime;
        if (_playTime < DELAY) return null;
        var overlay = owner.GetComponent<TableDebugView>()?.Overlay;
        if (overlay != null) overlay.Visible = false;
        var choice = _choice;
        _choice = null;
        return choice;
    }
}
