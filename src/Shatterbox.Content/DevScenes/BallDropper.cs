using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.DevScenes;

/// <summary>Drops a ball from its position every <see cref="Every"/> seconds, a little to a side each time; each ball goes after a few seconds.</summary>
public sealed class BallDropper : Behaviour
{
    public float Every = 1.2f;
    public float Lifetime = 6f;
    public Material? Look;

    private float _wait;
    private int _n;

    protected override void OnFrame()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f) return;
        _wait = Every;
        SceneObject ball = Scene.CreateObject("DroppedBall");
        float side = (_n++ % 5 - 2) * 0.35f;
        ball.Transform.Position = Transform.Position + new Vector3(side * 0.6f, 0f, side * 1.4f);
        ball.Transform.LocalScale = new Vector3(0.35f);
        MeshRenderer r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere;
        r.Material = Look;
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>().Mass = 0.5f;
        Destroy(ball, Lifetime);
    }
}
