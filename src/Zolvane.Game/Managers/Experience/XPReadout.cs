/// <summary>What the experience readout shows: the level, its title, experience against the threshold, and the text as one block.</summary>
public readonly record struct XPReadout(int Level, string Title, int CurrentXP, int NextXP, bool IsMaxLevel, string Text);
