/*
 * Turns an action's held flag, passed once per frame, into press and release edges, beside its
 * rebindable controls.
 */
namespace Zolvane.Engine;

/// <summary>One action of a player: its controls and what they did this frame.</summary>
internal sealed class InputActionState
{
    public InputActionState(string name, IReadOnlyList<InputBinding> defaults)
    {
        Name = name;
        Defaults = defaults.ToArray();
        // A separate copy, so rebinding leaves Defaults intact for resets.
        Bindings = new List<InputBinding>(Defaults);
    }

    public string Name { get; }
    public InputBinding[] Defaults { get; }
    public List<InputBinding> Bindings { get; }
    public bool Injected { get; set; }
    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }

    /// <summary>
    /// Order counts: the same controls rearranged are not default.
    /// </summary>
    public bool IsDefault => Bindings.SequenceEqual(Defaults);

    public void Update(bool held)
    {
        // Edges compare against the previous Held, so it is overwritten last.
        Pressed = held && !Held;
        Released = !held && Held;
        Held = held;
    }
}
