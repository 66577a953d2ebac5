using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>Base of the collider kinds.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
