namespace Shatterbox.Engine.Physics;

/// <summary>A hinge motor: target speed in degrees per second, the most force it may use, and whether it may coast.</summary>
public readonly record struct JointMotor(float TargetVelocity, float Force, bool FreeSpin = false);
