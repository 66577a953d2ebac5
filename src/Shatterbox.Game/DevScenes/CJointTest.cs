using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

/// <summary>
/// Drives a configurable joint from the "Vertical" axis: the target rotation's yaw turns at <see cref="speed"/>
/// degrees per second at full input, and the body is kept awake to follow it.
/// </summary>
public sealed class CJointTest : Behaviour
{
    public RigidBody? RB;
    public ConfigurableJoint? LFJ;
    /// <summary>Degrees per second at full input.</summary>
    public float speed = 90f;
    [NotCopied] public Vector3 VEC;
    [NotCopied] public Quaternion QV = Quaternion.Identity;

    protected override void OnFrame()
    {
        if (RB.Exists() && RB.IsSleeping) RB.WakeUp();
        float v = Input.GetAxis("Vertical");
        if (v == 0f) return;
        // Per second of input, not per frame: a step of the raw axis each frame turned the joint three times as
        // fast at 60 fps as at 20.
        VEC.Y += v * speed * Time.DeltaTime;
        QV = Euler.ToQuaternion(VEC);
        if (LFJ.Exists()) LFJ.TargetRotation = QV;
    }
}
