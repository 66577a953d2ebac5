using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// The vehicles' chase rig: it stands on the car and takes only the car's heading, while its camera looks level at
/// the target. A car on its roof or on its side keeps the last heading it had rather than a broken rotation.
/// </summary>
public sealed class CopyTransform : Behaviour
{
    public Transform? car;
    public Transform? target;
    public Camera? cam;
    /// <summary>The last yaw-only rotation taken from the car.</summary>
    [NotCopied] public Quaternion QQ = Quaternion.Identity;

    protected override void OnFrame()
    {
        if (!car.Exists()) return;
        Transform.Position = car.Position;
        Quaternion q = car.Rotation;
        var yaw = new Quaternion(0f, q.Y, 0f, q.W);
        // Upside down the y and w parts can both vanish: that has no heading, so the last one stays.
        if (yaw.LengthSquared() > 1e-6f && float.IsFinite(yaw.LengthSquared())) QQ = Quaternion.Normalize(yaw);
        Transform.Rotation = QQ;
        if (!cam.Exists() || !target.Exists()) return;
        Vector3 from = cam.Transform.Position;
        Vector3 look = new Vector3(target.Position.X, from.Y, target.Position.Z) - from;
        if (look.LengthSquared() > 1e-8f) cam.Transform.Rotation = Rotation.LookRotation(look, Vector3.UnitY);
    }
}
