using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>The rigid-body world of one scene.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public int BodyCount => 0;

    public int AwakeBodyCount => 0;

    public int ColliderCount => 0;

    /// <summary>Advances the simulation by one fixed step and delivers its contact and trigger events.</summary>
    internal void Step(float dt)
    {
    }
}
