namespace Zolvane.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity (or MovePosition); pushes dynamic bodies, ignores forces.</summary>
    Kinematic,

    /// <summary>Never moves by itself; only code moves it.</summary>
    Static,
}
