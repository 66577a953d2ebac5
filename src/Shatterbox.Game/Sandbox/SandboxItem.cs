using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// Marks the root of an object the player placed: which palette entry it is, its id in the sandbox, and whether it
/// is frozen. Freezing holds the bodies that move by nature kinematic in their poses; bodies the entry itself holds
/// kinematic (a standing building, an idle character) stay as they are either way.
/// </summary>
public sealed class SandboxItem : Behaviour
{
    [NotCopied] public int Id;
    [NotCopied] public SandboxEntry? Entry;
    /// <summary>The tint the layout gave the object ("#RRGGBB"), kept as it came.</summary>
    [NotCopied] public string? Colour;
    /// <summary>The state the player's last edit gave the object; what Reset builds again.</summary>
    [NotCopied] public Layouts.LayoutObject? Built;
    [NotCopied] private readonly List<RigidBody> _movable = new();
    [NotCopied] private bool _frozen;
    [NotCopied] private readonly List<(RigidBody Body, Vector3 Local, Quaternion Rotation)> _poses = new();

    public bool Frozen => _frozen;

    /// <summary>The body welds and ropes hold: the root's own, else the first below it.</summary>
    public RigidBody? MainBody => SceneObject.GetComponent<RigidBody>() ?? SceneObject.GetComponentInChildren<RigidBody>();

    /// <summary>Whether any of the object's bodies moves under physics now.</summary>
    public bool Moves => !_frozen && _movable.Count > 0;

    /// <summary>Notes which bodies move by nature; called once the object is built.</summary>
    public void TakeBodies()
    {
        _movable.Clear();
        foreach (RigidBody body in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
            if (!body.IsKinematic) _movable.Add(body);
    }

    public void SetFrozen(bool frozen)
    {
        _frozen = frozen;
        foreach (RigidBody body in _movable)
        {
            if (body.IsDestroyed) continue;
            if (frozen)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            body.IsKinematic = frozen;
            if (!frozen) body.WakeUp();
        }
    }

    /// <summary>
    /// Moves the whole object: the root to the pose, and every body below it that moves on its own along with it
    /// (such a body does not follow its parent by itself).
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Transform root = Transform;
        Matrix4x4 toNew = root.WorldMatrix;
        Matrix4x4.Invert(toNew, out Matrix4x4 fromOld);
        Quaternion turn = rotation * Quaternion.Inverse(root.Rotation);
        _poses.Clear();
        foreach (RigidBody body in _movable)
        {
            if (body.IsDestroyed || body.SceneObject == SceneObject) continue;
            Vector3 local = Vector3.Transform(body.Transform.Position, fromOld);
            _poses.Add((body, local, turn * body.Transform.Rotation));
        }
        root.SetPositionAndRotation(position, rotation);
        foreach ((RigidBody body, Vector3 local, Quaternion rot) in _poses)
        {
            body.MovePosition(root.TransformPoint(local));
            body.MoveRotation(Quaternion.Normalize(rot));
        }
        _poses.Clear();
        // What holds a bonded structure is looked for again where it now stands.
        GetComponent<SandboxFooting>()?.Resettle();
    }

    /// <summary>Stops every moving body of the object (placed, moved back or rebuilt: at rest).</summary>
    public void Still()
    {
        foreach (RigidBody body in _movable)
        {
            if (body.IsDestroyed || body.IsKinematic) continue;
            body.Velocity = default;
            body.AngularVelocity = default;
        }
    }
}
