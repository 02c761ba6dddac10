/*
 * Records component callbacks as text and steps a world by hand, so tests can compare callback
 * order with an expected list. Each override in Probe goes through Note, which appends a line to
 * Journal, while TestWorld creates a seeded world and ticks it a chosen number of times.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

/// <summary>A component that writes every callback it hears into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own; to see the order between several probes, assign
    /// them the same list.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Id { get; set; } = "p";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    /// <summary>
    /// The line is written before the hook runs, so whatever the hook sets off is journalled after
    /// "p.Awake".
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// The bool is formatted as True or False, giving "p.Pause(True)".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A component with no callbacks of its own.</summary>
internal sealed class Inert : Component
{
}

internal static class TestWorld
{
    public const double FRAME = 1.0 / 60.0;

    public static World Create(int seed = 1) => new(new WorldOptions { Seed = seed });

    public static void Frames(this World world, int n, double dt = FRAME)
    {
        for (var i = 0; i < n; i++) world.Tick(dt);
    }
}
