using Zolvane.Engine;

/// <summary>One divider of a roll-over lane group; the generator lines k + 1 of them up around k targets.</summary>
public class LaneDivider : Component
{
}
