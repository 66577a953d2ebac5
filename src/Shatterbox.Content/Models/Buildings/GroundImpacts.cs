using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Makes a surface of the play area break the chunks that land on it: <see cref="POLScript"/> breaks building
/// floors and figure groups struck faster than 6, then <see cref="POLScript2"/> breaks building groups struck
/// faster than 3 that are still in place, so a storey dropping onto the ground crumbles where it lands.
/// </summary>
public static class GroundImpacts
{
    public static void Fit(SceneObject ground)
    {
        ground.AddComponent<POLScript>();
        ground.AddComponent<POLScript2>();
    }
}
