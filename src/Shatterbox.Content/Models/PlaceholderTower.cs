/*
 * Builds a square tower of four storeys, each with two layers of brick boxes round an open middle
 * and a slab on top, and returns it as a Template. The boxes hang directly under one root and
 * share two materials.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models;

/// <summary>A stand-in building: four storeys of brick pieces round a hollow core, until the real building lands.</summary>
public static class PlaceholderTower
{
    public static Template Build()
    {
        var root = new SceneObject("Tower");
        var brick = new Material("TowerBrick", new Color(0.72f, 0.42f, 0.3f));
        var trim = new Material("TowerTrim", new Color(0.9f, 0.86f, 0.78f));
        const float s = 0.5f;
        for (int storey = 0; storey < 4; storey++)
        {
            // A storey is two bricks plus a 0.12 slab, 1.12 in all, so storey 1 starts exactly on
            // top of slab 0 and the tower ends at 4.48.
            float y = storey * (s * 2f + 0.12f);
            for (int layer = 0; layer < 2; layer++)
                for (int i = 0; i < 4; i++)
                    for (int side = 0; side < 4; side++)
                    {
                        float along = -0.75f + i * s;
                        // Walks the four walls in turn, with along running from −0.75 to 0.75 in
                        // steps of one brick and reversed on sides 2 and 3.
                        Vector3 at = side switch
                        {
                            0 => new Vector3(along, 0f, -0.75f),
                            1 => new Vector3(0.75f, 0f, along),
                            2 => new Vector3(-along, 0f, 0.75f),
                            _ => new Vector3(-0.75f, 0f, -along),
                        };
                        PlaceholderPieces.Box(root, $"Brick{storey}.{layer}.{i}.{side}", at + new Vector3(0f, y + s * 0.5f + layer * s, 0f), new Vector3(s * 0.96f), brick);
                    }
            PlaceholderPieces.Box(root, $"Slab{storey}", new Vector3(0f, y + s * 2f + 0.06f, 0f), new Vector3(2.1f, 0.12f, 2.1f), trim);
        }
        return new Template(root);
    }
}
