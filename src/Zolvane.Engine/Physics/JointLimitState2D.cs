namespace Zolvane.Engine;

/// <summary>Where a hinge stands against its limits.</summary>
public enum JointLimitState2D
{
    Inactive,
    LowerLimit,
    UpperLimit,
    EqualLimits,
}
