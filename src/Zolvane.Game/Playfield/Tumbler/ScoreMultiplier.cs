using Zolvane.Engine;

/// <summary>The score multiplier display, the centre device of the ScoreMultiplier reward.</summary>
public class ScoreMultiplier : Component, ISection
{
    public ScoreMultiplierInfo[] multipliers = [];

    public virtual void Reset() => Enabled = true;

    public virtual void Deactivate() => Enabled = false;
}
