namespace Zolvane.Entities;

/// <summary>How a table bumper behaves.</summary>
public enum EBumperBehavior
{
    Simple = 0,
    Destroyable = 1,
    Moving = 2,
}
