/*
 * Builds the crate template that closes the model line: a box with two bands, a question mark on
 * each of its four sides and a word floating above. The boxes come from PlaceholderPieces and the
 * lettering from VoxelText, which is parented and posed here.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Models;

/// <summary>The placeholder slot "Soon": a crate with a question mark, promising more models to come.</summary>
public static class PlaceholderSoon
{
    public const string Name = "Soon";

    public static Template Build()
    {
        var root = new SceneObject(Name);
        var wood = new Material("SoonCrate", new Color(0.62f, 0.45f, 0.26f));
        var band = new Material("SoonBand", new Color(0.35f, 0.25f, 0.15f));
        var mark = new Material("SoonMark", new Color(1f, 0.8f, 0.25f)) { Emission = new Color(0.4f, 0.28f, 0.05f) };
        PlaceholderPieces.Box(root, "Crate", new Vector3(0f, 0.8f, 0f), new Vector3(1.6f), wood);
        // Bands are 1.64 wide against the crate's 1.6, so they stand out 0.02 on each side and
        // their faces do not coincide with the crate's.
        PlaceholderPieces.Box(root, "BandLow", new Vector3(0f, 0.25f, 0f), new Vector3(1.64f, 0.14f, 1.64f), band);
        PlaceholderPieces.Box(root, "BandHigh", new Vector3(0f, 1.35f, 0f), new Vector3(1.64f, 0.14f, 1.64f), band);
        for (int side = 0; side < 4; side++)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI * 0.5f);
            SceneObject q = VoxelText.Create($"Mark{side}", "?", 0.16f, 0.06f, mark);
            q.Transform.SetParent(root.Transform, keepWorldPose: false);
            q.Transform.LocalRotation = turn;
            // The same turn moves the mark round the crate and rotates it. Its offset of 0.81 lies
            // 0.01 outside the crate's face at 0.8; side 1, a quarter turn, lands at x = −0.81.
            q.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -0.81f), turn);
        }
        SceneObject word = VoxelText.Create("Word", "SOON", 0.1f, 0.08f, mark);
        word.Transform.SetParent(root.Transform, keepWorldPose: false);
        word.Transform.LocalPosition = new Vector3(-0.2f, 1.95f, 0f);
        // The same quarter turn as the mark on the −x side, so word and mark face the same way.
        word.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        return new Template(root);
    }
}
