using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>A started scene with a ground, and builders for compound bodies of small pieces.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        Host = new GameHost(new Log { WriteToStandardError = false });
        Scene = new Scene("physics-test", Host);
        Scene.Start();
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, float size = 40f)
    {
        SceneObject g = Scene.CreateObject("Ground");
        g.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        BoxCollider box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A rigid body made of <paramref name="nx"/>×<paramref name="ny"/>×<paramref name="nz"/> cube pieces weighing 5 each, its lowest face at <paramref name="bottom"/>.y.</summary>
    public SceneObject Compound(string name, Vector3 bottom, int nx, int ny, int nz, float piece = 0.1f, bool withBody = true)
    {
        SceneObject root = Scene.CreateObject(name);
        root.Transform.Position = bottom;
        if (withBody) root.AddComponent<RigidBody>().Mass = 5f * nx * ny * nz;
        for (int x = 0; x < nx; x++)
        for (int y = 0; y < ny; y++)
        for (int z = 0; z < nz; z++)
        {
            SceneObject p = Scene.CreateObject($"{name}.{x}.{y}.{z}", root.Transform);
            p.Transform.LocalPosition = new Vector3((x - (nx - 1) * 0.5f) * piece, (y + 0.5f) * piece, (z - (nz - 1) * 0.5f) * piece);
            p.AddComponent<BoxCollider>().Size = new Vector3(piece);
        }
        return root;
    }

    /// <summary>A single box with its own rigid body, its centre at <paramref name="center"/>.</summary>
    public SceneObject Box(string name, Vector3 center, float size = 0.2f, float mass = 5f, Transform? parent = null)
    {
        SceneObject o = Scene.CreateObject(name, parent);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        o.AddComponent<RigidBody>().Mass = mass;
        return o;
    }

    public void Run(int steps, float dt = Step)
    {
        for (int i = 0; i < steps; i++) Physics.Step(dt);
    }

    public void RunSeconds(float seconds, float dt = Step) => Run((int)MathF.Ceiling(seconds / dt), dt);
}
