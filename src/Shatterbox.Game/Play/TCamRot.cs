using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// A free-look camera turned by one-finger drags at a fixed speed, that refuses to turn towards a side where a ray
/// from the main camera finds an obstacle within <see cref="dist"/>.
/// </summary>
public sealed class TCamRot : Behaviour
{
    /// <summary>Yaw speed, degrees per second.</summary>
    public float sensX = 0.5f;
    /// <summary>Pitch speed, degrees per second.</summary>
    public float sensY = 0.5f;
    /// <summary>Probe length.</summary>
    public float dist = 1f;
    [NotCopied] public float xt, yt;
    [NotCopied] private RaycastHit? hit1, hit2, hit3, hit4;

    /// <summary>Which probes found something this frame: below, left, right, above.</summary>
    public (bool Down, bool Left, bool Right, bool Up) Blocked => (hit1 is not null, hit2 is not null, hit3 is not null, hit4 is not null);

    protected override void OnFirstFrame()
    {
        RigidBody? rb = GetComponent<RigidBody>();
        if (rb is not null) rb.Constraints |= RigidBodyConstraints.FreezeRotation;
    }

    protected override void OnFrame()
    {
        Camera? cam = Scene.Rendering.MainCamera;
        Vector3 from = cam?.Transform.Position ?? Transform.Position;
        hit1 = Probe(from, -Transform.Up);
        hit2 = Probe(from, -Transform.Right);
        hit3 = Probe(from, Transform.Right);
        hit4 = Probe(from, Transform.Up);

        if (Input.TouchCount != 1) return;
        Touch touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        xt = touch.DeltaPosition.X;
        yt = touch.DeltaPosition.Y;
        float dt = Time.DeltaTime;
        if (hit1 is null && yt > 0f) Turn(Vector3.UnitX, -sensY * dt);
        if (hit4 is null && yt < 0f) Turn(Vector3.UnitX, sensY * dt);
        if (hit2 is null && xt > 0f) Turn(Vector3.UnitY, sensX * dt);
        if (hit3 is null && xt < 0f) Turn(Vector3.UnitY, -sensX * dt);
    }

    private RaycastHit? Probe(Vector3 from, Vector3 direction) =>
        Scene.Physics.Raycast(from, direction, out RaycastHit h, dist) ? h : null;

    /// <summary>Turns about one of the object's own axes.</summary>
    private void Turn(Vector3 localAxis, float degrees) =>
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(localAxis, degrees * MathF.PI / 180f);
}
