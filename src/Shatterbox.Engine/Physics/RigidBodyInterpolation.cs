namespace Shatterbox.Engine.Physics;

/// <summary>How a rigid body's drawn pose is smoothed between physics steps.</summary>
public enum RigidBodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
