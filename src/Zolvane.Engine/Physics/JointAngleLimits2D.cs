namespace Zolvane.Engine;

/// <summary>The range a hinge may turn through, in degrees relative to its angle when it was connected.</summary>
public record struct JointAngleLimits2D(float Min, float Max);
