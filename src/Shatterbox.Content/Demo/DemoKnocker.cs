using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Demo;

/// <summary>
/// Throw-away demo tool: a left click on the tower frees the pieces around the point clicked as loose bodies and
/// blows them inwards; a click on a loose piece gives it a shove.
/// </summary>
public sealed class DemoKnocker : Component
{
    public float Radius = 0.35f;
    public float Blast = 40f;

    [NotCopied] private readonly List<Collider> _found = new();

    protected override void OnFrame()
    {
        if (!Input.GetMouseButtonDown(MouseButton.Left)) return;
        if (!Scene.Physics.RaycastFromScreen(Input.MousePosition, out RaycastHit hit, 500f)) return;
        if (hit.SceneObject.Tag != DemoTower.PieceTag) return;

        RigidBody? tower = GetComponent<RigidBody>();
        if (hit.RigidBody is { } loose && loose != tower)
        {
            loose.AddForceAtPosition(-hit.Normal * Blast * 0.5f, hit.Point, ForceMode.Impulse);
            return;
        }

        Vector3 blastAt = hit.Point + hit.Normal * 0.3f;
        Scene.Physics.OverlapSphere(hit.Point, Radius, _found);
        foreach (Collider c in _found)
        {
            SceneObject piece = c.SceneObject;
            if (piece.Tag != DemoTower.PieceTag || c.AttachedRigidBody != tower) continue;
            piece.Transform.SetParent(null, keepWorldPose: true);
            RigidBody body = piece.AddComponent<RigidBody>();
            body.Mass = DemoTower.PieceMass;
            body.AddExplosionForce(Blast, blastAt, Radius * 4f, 0.2f, ForceMode.Impulse);
        }
        _found.Clear();
        tower?.WakeUp();
    }
}
