/*
 * Lays out a text from VoxelFont's strokes, one box per stroke, and wraps the mesh in an object
 * that casts no shadow.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>Static block-letter text (titles, boards, signs) as a single mesh, centred on its object, facing −z.</summary>
public static class VoxelText
{
    public static Mesh BuildMesh(string text, float voxel, float depth)
    {
        var b = new MeshBuilder();
        float width = VoxelFont.MeasureCells(text) * voxel;
        float height = VoxelFont.Height * voxel;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Positions come from the index i, so a skipped space still leaves its full gap.
            if (c == ' ') continue;
            float left = -width * 0.5f + i * VoxelFont.Advance * voxel;
            foreach (VoxelStroke s in VoxelFont.Strokes(c))
            {
                var min = new Vector3(left + s.Column * voxel, height * 0.5f - (s.Row + s.Height) * voxel, -depth);
                // Rows count downwards while y points up, hence the subtraction. A tenth of a
                // voxel is cut from the right and top of each box, leaving thin grooves between
                // touching strokes: with voxel 0.2, a one-cell stroke in row 0 spans y 0.5 to
                // 0.68.
                var max = new Vector3(left + (s.Column + s.Width) * voxel - voxel * 0.1f, height * 0.5f - s.Row * voxel - voxel * 0.1f, 0f);
                b.AddBox(min, max);
            }
        }
        return b.Build($"Text:{text}");
    }

    /// <summary>An object showing <paramref name="text"/>.</summary>
    public static SceneObject Create(string name, string text, float voxel, float depth, Material material)
    {
        var obj = new SceneObject(name);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = BuildMesh(text, voxel, depth);
        r.Material = material;
        r.CastShadows = false;
        return obj;
    }
}
