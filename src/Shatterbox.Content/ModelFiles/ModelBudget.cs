using SharpGLTF.Schema2;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// What one model file may cost to load, checked from what the file declares before any of it is expanded: the
/// triangles its nodes draw (a small file can draw one mesh a hundred thousand times), the pixels of its textures
/// once decoded, and its colliders.
/// </summary>
public static class ModelBudget
{
    /// <summary>Most triangles a plain mesh may draw; voxelising takes time in proportion to them.</summary>
    public const long MaxVoxelTriangles = 250_000;

    /// <summary>Most triangles an authored model may draw over all its pieces.</summary>
    public const long MaxAuthoredTriangles = 1_000_000;

    /// <summary>Most texture pixels a file may hold (four bytes each once decoded): two 4096 × 4096 textures.</summary>
    public const long MaxTexturePixels = 2L * 4096 * 4096;

    /// <summary>Most colliders one node may carry; a piece is one rigid body and each of its shapes costs every step.</summary>
    public const int MaxCollidersPerNode = 64;

    /// <summary>Most colliders a whole model may carry.</summary>
    public const int MaxColliders = 2 * ModelImporter.DefaultPieceLimit;

    /// <summary>The triangles the file's nodes draw, counted from its accessors' declared sizes (an upper bound).</summary>
    public static long Triangles(ModelRoot model)
    {
        long total = 0;
        foreach (Node node in model.LogicalNodes)
        {
            if (node.Mesh is not { } mesh) continue;
            foreach (MeshPrimitive p in mesh.Primitives) total += TrianglesOf(p);
        }
        return total;
    }

    /// <summary>Throws when the nodes draw more than <paramref name="limit"/> triangles.</summary>
    public static void CheckTriangles(ModelRoot model, long limit, string what)
    {
        long triangles = Triangles(model);
        if (triangles > limit)
            throw new ModelFileException($"it draws {triangles:N0} triangles, more than the {limit:N0} {what} may have.");
    }

    /// <summary>Throws when the file's textures would take more than <see cref="MaxTexturePixels"/> pixels decoded.</summary>
    public static void CheckTextures(ModelRoot model)
    {
        long pixels = 0;
        foreach (Image image in model.LogicalImages)
        {
            if (!image.Content.IsValid || !ImageSize.TryRead(image.Content.Content.Span, out int w, out int h)) continue;
            pixels += (long)w * h;
            if (pixels > MaxTexturePixels)
                throw new ModelFileException($"its textures hold more than {MaxTexturePixels / (1 << 20)} million pixels (the most a model may have; {w} × {h} is one of them).");
        }
    }

    private static long TrianglesOf(MeshPrimitive p)
    {
        long count = p.IndexAccessor?.Count ?? p.GetVertexAccessor("POSITION")?.Count ?? 0;
        return p.DrawPrimitiveType switch
        {
            PrimitiveType.TRIANGLES => count / 3,
            PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN => Math.Max(0, count - 2),
            _ => 0,
        };
    }
}
