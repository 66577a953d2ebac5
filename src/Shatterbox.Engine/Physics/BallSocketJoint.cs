namespace Shatterbox.Engine.Physics;

/// <summary>Holds the two bodies together at the anchor; they turn freely.</summary>
public sealed class BallSocketJoint : Joint
{
}
