using System.Globalization;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Presses and releases player 0's actions at given frames, so menus and whole flows run unattended
/// (CI, screenshots, tests). One step a line: <c>FRAME ACTION press|release|tap</c>, where ACTION may
/// also be a raw control (<c>Key:Q</c>, <c>Pad:RightFaceUp</c>) for screens that wait for a key (tap releases on
/// the next frame); blank lines and lines from <c>#</c> are ignored. A step written for frame N shows
/// as held from frame N on. Bad lines are logged and skipped.
/// </summary>
public sealed class InputScript : Component
{
    /// <summary>A step presses an action, or (<see cref="Control"/> set) a raw key or pad button such as "Key:Q".</summary>
    public readonly record struct Step(long Frame, string Action, bool Down, InputBinding? Control = null);

    private readonly List<Step> _steps = new();
    private int _next;

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>Steps applied so far.</summary>
    public int Applied => _next;

    public static InputScript? Attach(GameObject host, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[InputScript] Cannot read '{path}': {ex.Message}");
            return null;
        }
        var script = host.AddComponent<InputScript>();
        script.Load(text, path);
        return script;
    }

    /// <summary>Reads the steps of a script; returns how many lines were rejected.</summary>
    public int Load(string text, string source = "script")
    {
        _steps.Clear();
        _next = 0;
        var bad = 0;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts.Length != 3 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0
                || !(InputActions.All.Contains(parts[1]) || InputBinding.TryParse(parts[1], out _)) || parts[2] is not ("press" or "release" or "tap"))
            {
                Log.Warning($"[InputScript] {source}:{n + 1}: '{lines[n].Trim()}' is not 'FRAME ACTION press|release|tap' with one of {string.Join(", ", InputActions.All)} or a control such as Key:Q; skipped.");
                bad++;
                continue;
            }
            InputBinding? control = InputActions.All.Contains(parts[1]) ? null : InputBinding.TryParse(parts[1], out var b) ? b : null;
            _steps.Add(new Step(frame, parts[1], parts[2] != "release", control));
            if (parts[2] == "tap") _steps.Add(new Step(frame + 1, parts[1], false, control));
        }
        // Stable: steps of one frame keep the order they were written in.
        var ordered = _steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
        _steps.Clear();
        _steps.AddRange(ordered);
        Log.Info($"[InputScript] {_steps.Count} steps from {source}.");
        return bad;
    }

    protected override void Update()
    {
        // Frames are numbered as the command line's screenshot frames (the first frame is 1). An
        // injection is read at the next frame's input update, so the steps of the next frame go in now.
        var frame = World.Time.FrameCount + 2;
        var player = World.Input.Player(0);
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var s = _steps[_next++];
            if (s.Control is { } control) World.Input.InjectControl(control, s.Down);
            else player.SetInjected(s.Action, s.Down);
        }
    }
}
