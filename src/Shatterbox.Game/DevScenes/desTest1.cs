using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

/// <summary>
/// A pushing gesture: while exactly three fingers are down, every rigid body of the object within 3 units of
/// <see cref="centr"/> is pushed away from it, at its distance per second.
/// </summary>
public sealed class desTest1 : Behaviour
{
    public const float Reach = 3f;

    public Transform? centr;
    [NotCopied] public List<RigidBody> detal = new();

    protected override void OnFirstFrame() => SceneObject.GetComponentsInChildren(detal);

    protected override void OnFrame()
    {
        if (Input.TouchCount != 3 || !centr.Exists()) return;
        Vector3 c = centr.Position;
        float dt = Time.DeltaTime;
        foreach (RigidBody body in detal)
        {
            if (!body.Exists()) continue;
            Vector3 away = body.Transform.Position - c;
            // Within reach of the centre itself. The older measure, the difference of the two distances from the
            // world origin, also took bodies far off beside the centre or anywhere nearer the origin.
            if (away.Length() < Reach) body.Transform.Position += away * dt;
        }
    }
}
