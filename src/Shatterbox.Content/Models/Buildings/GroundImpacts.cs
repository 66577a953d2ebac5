using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Makes a surface of the play area break the chunks that land on it. <see cref="POLScript2"/> comes first: a building
/// chunk striking faster than 3 loses the groups it struck with, as sounding pieces of their own shape.
/// <see cref="POLScript"/> then breaks figure chunks striking faster than 6 (the building groups are already loose by
/// then, so its release of building pieces on their aiming spheres never shows).
/// </summary>
public static class GroundImpacts
{
    public static void Fit(SceneObject ground)
    {
        ground.AddComponent<POLScript2>();
        ground.AddComponent<POLScript>();
    }
}
