/*
 * Builds a simple figure from 30 axis-aligned boxes placed directly under one root, with its feet
 * near height 0, and wraps it in a Template. The three materials are created per call and shared
 * by the boxes of that figure.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models;

/// <summary>A stand-in figure of box pieces (legs, trunk in floors, arms, head) until the real figure model lands.</summary>
public static class PlaceholderFigure
{
    public static Template Build()
    {
        var root = new SceneObject("Dummy");
        var body = new Material("DummyBody", new Color(0.86f, 0.74f, 0.58f));
        var shirt = new Material("DummyShirt", new Color(0.28f, 0.46f, 0.72f));
        var trousers = new Material("DummyTrousers", new Color(0.25f, 0.26f, 0.3f));
        float b = 0.2f;
        // Stepping by 2 visits only −1 and 1, the two sides. Boxes 0.21 tall at steps of 0.22
        // leave 0.01 between them, and the top one ends at 0.875, below the trunk's start at 0.92.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
                PlaceholderPieces.Box(root, $"Leg{side}.{i}", new Vector3(side * 0.14f, 0.11f + i * 0.22f, 0f), new Vector3(b, 0.21f, b), trousers);
        for (int floor = 0; floor < 4; floor++)
            for (int x = -1; x <= 1; x++)
                PlaceholderPieces.Box(root, $"Trunk{floor}.{x}", new Vector3(x * 0.17f, 1.0f + floor * 0.17f, 0f), new Vector3(0.16f, 0.16f, 0.24f), shirt);
        // Arms are stacked downwards from 1.5, so i == 3 is the lowest box and takes the
        // skin-coloured material as a hand.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 4; i++)
                PlaceholderPieces.Box(root, $"Arm{side}.{i}", new Vector3(side * 0.36f, 1.5f - i * 0.17f, 0f), new Vector3(0.13f, 0.16f, 0.13f), i == 3 ? body : shirt);
        PlaceholderPieces.Box(root, "Neck", new Vector3(0f, 1.7f, 0f), new Vector3(0.1f, 0.08f, 0.1f), body);
        PlaceholderPieces.Box(root, "Head", new Vector3(0f, 1.86f, 0f), new Vector3(0.24f, 0.26f, 0.24f), body);
        return new Template(root);
    }
}
