namespace Zolvane.Engine;

/// <summary>A hinge motor: the speed it drives towards (degrees per second, counter-clockwise positive) and the torque it may use.</summary>
public record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
