namespace Zolvane.UI;

/// <summary>
/// One of the inputs a player can reassign: its label (page "CONTROLS"), the action as the input
/// table names it with the side of an axis, and the engine action it drives. <see cref="Menu"/>
/// inputs move through the menus, the others play; a control may serve one of each, never two of one.
/// </summary>
public readonly record struct RemapInput(string LabelKey, string Action, bool Negative, string EngineAction, bool Menu);
