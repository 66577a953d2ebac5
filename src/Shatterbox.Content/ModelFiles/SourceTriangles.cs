/*
 * Flattens the scene of a glTF model into one list of coloured triangles with their bounding box.
 * Of checks the node graph and the triangle budget, then Walk goes down the tree with the world
 * matrix, Add turns each primitive into triangles, and TextureOf finds the image that goes with
 * them. The decoded images and their pixel total are shared across the whole walk, so a texture
 * used by many primitives is decoded and counted once. Broken geometry throws a
 * ModelFileException, while missing or unusable colour data falls back to the plain base colour.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Every triangle of a file's default scene in engine space, each with the colour of its material and, where the
/// material has a base-colour texture that <see cref="IImageDecoder"/> can read, its texture coordinates.
/// </summary>
public sealed class SourceTriangles
{
    /// <summary>
    /// Applied twice: to the whole model before the walk, and in Add against the triangles actually
    /// collected.
    /// </summary>
    public const long MaxTriangles = ModelBudget.MaxVoxelTriangles;

    /// <summary>
    /// Null means no textures are read at all, and triangles carry colours alone.
    /// </summary>
    private readonly IImageDecoder? _decoder;
    /// <summary>
    /// Failures are kept as null entries, so an image that could not be used is not decoded again
    /// for the next primitive.
    /// </summary>
    private readonly Dictionary<Image, DecodedImage?> _images = new();
    /// <summary>
    /// Grows with each decoded image and never shrinks, even when the image is then turned away.
    /// </summary>
    private long _decodedPixels;

    private SourceTriangles(IImageDecoder? decoder) => _decoder = decoder;

    public List<SourceTriangle> Triangles { get; } = [];

    /// <summary>
    /// Starts at the largest float, and Max at the smallest, so the first triangle replaces both.
    /// Of throws when there are no triangles, so its callers never see these starting values.
    /// </summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);

    public Vector3 Max { get; private set; } = new(float.MinValue);

    public static SourceTriangles Of(ModelRoot model, IImageDecoder? decoder = null)
    {
        var source = new SourceTriangles(decoder);
        SharpGLTF.Schema2.Scene scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault()
            ?? throw new ModelFileException("it has no scene.");
        // Must come before Walk, which recurses and visits every child it meets: a loop or a
        // shared child would otherwise send it round again or add triangles twice.
        NodeGraph.Check(model);
        ModelBudget.CheckTriangles(model, MaxTriangles, "a plain mesh");
        foreach (Node node in scene.VisualChildren) source.Walk(node, Matrix4x4.Identity, 0);
        // Reached, for example, when the scene holds only lines, points or empty nodes.
        if (source.Triangles.Count == 0) throw new ModelFileException("it has no triangles to make pieces of.");
        return source;
    }

    /// <summary>Adds a node's triangles and its children's; the world matrix comes down from the parent (the graph is a checked tree).</summary>
    private void Walk(Node node, Matrix4x4 parentWorld, int depth)
    {
        // Roots are at depth 0, so a node at exactly MaxDepth is still accepted, as in
        // NodeGraph.Check.
        if (depth > ModelFileFormat.MaxDepth) throw new ModelFileException($"its node tree is deeper than {ModelFileFormat.MaxDepth} levels.");
        // System.Numerics uses row vectors, so the local matrix comes first. With a child moved by
        // (1, 0, 0) under a parent scaled by 2, the child's origin lands at (2, 0, 0); the other
        // order would give (1, 0, 0).
        Matrix4x4 world = node.LocalMatrix * parentWorld;
        if (node.Mesh is { } mesh)
            foreach (MeshPrimitive p in mesh.Primitives) Add(p, world, node.Name);
        foreach (Node child in node.VisualChildren) Walk(child, world, depth + 1);
    }

    /// <summary>
    /// Primitives that are not triangles, or have no positions, are skipped without an error.
    /// </summary>
    private void Add(MeshPrimitive p, Matrix4x4 world, string? name)
    {
        if (p.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN)) return;
        if (p.GetVertexAccessor("POSITION")?.AsVector3Array() is not { } positions) return;
        IList<Vector4>? colours = p.GetVertexAccessor("COLOR_0") is { } c ? c.AsColorArray(1f) : null;
        Color baseColour = GltfMeshes.BaseColour(p.Material);
        (DecodedImage? texture, IList<Vector2>? uvs) = TextureOf(p);
        foreach ((int a, int b, int k) in p.GetTriangleIndices())
        {
            if (Triangles.Count >= MaxTriangles) throw new ModelFileException($"it has more than {MaxTriangles:N0} triangles.");
            // The cast turns a negative index into a huge one (-1 becomes 4,294,967,295), so one
            // comparison catches both ends.
            if ((uint)a >= positions.Count || (uint)b >= positions.Count || (uint)k >= positions.Count)
                throw new ModelFileException($"mesh of node '{name}': a triangle names a vertex that is not there.");
            Vector3 pa = Point(positions[a], world, name), pb = Point(positions[b], world, name), pc = Point(positions[k], world, name);
            Color colour = colours is null ? baseColour : Tint(baseColour, colours, a, b, k);
            // A coordinate list shorter than the positions costs the triangle its texture, not the
            // file its load.
            if (texture is not null && uvs is not null && a < uvs.Count && b < uvs.Count && k < uvs.Count)
                Triangles.Add(new SourceTriangle(pa, pb, pc, colour, texture, uvs[a], uvs[b], uvs[k]));
            else
                Triangles.Add(new SourceTriangle(pa, pb, pc, colour));
            Min = Vector3.Min(Min, Vector3.Min(pa, Vector3.Min(pb, pc)));
            Max = Vector3.Max(Max, Vector3.Max(pa, Vector3.Max(pb, pc)));
        }
    }

    /// <summary>The decoded base-colour texture of a primitive's material and the coordinates it is read at, when there are both.</summary>
    private (DecodedImage?, IList<Vector2>?) TextureOf(MeshPrimitive p)
    {
        if (_decoder is null || p.Material?.FindChannel("BaseColor") is not MaterialChannel channel) return (null, null);
        if (channel.Texture?.PrimaryImage is not { } image) return (null, null);
        // The channel says which coordinate set it uses: 1 reads TEXCOORD_1.
        if (p.GetVertexAccessor($"TEXCOORD_{channel.TextureCoordinate}")?.AsVector2Array() is not { } uvs) return (null, null);
        if (!_images.TryGetValue(image, out DecodedImage? decoded))
        {
            decoded = Decode(image);
            _images[image] = decoded;
        }
        return (decoded, uvs);
    }

    /// <summary>
    /// The pixels of an image whose header declares its size (the file's texture budget was checked against those);
    /// any other image, or decodes past the budget, leave the pieces their base colours.
    /// </summary>
    private DecodedImage? Decode(Image image)
    {
        if (_decoder is null || !image.Content.IsValid) return null;
        ReadOnlySpan<byte> bytes = image.Content.Content.Span;
        if (!ImageSize.TryRead(bytes, out _, out _)) return null;
        DecodedImage? decoded = _decoder.Decode(bytes, image.Content.FileExtension);
        if (decoded is null) return null;
        // Widened before multiplying: 65,536 by 65,536 is 4,294,967,296, which an int cannot hold.
        _decodedPixels += (long)decoded.Width * decoded.Height;
        // Once the total has passed the budget it stays past, so images decoded later are dropped
        // too, while those accepted earlier keep their pixels.
        return _decodedPixels <= ModelBudget.MaxTexturePixels ? decoded : null;
    }

    /// <summary>
    /// The limit is tested after the world transform, so node scaling counts, and before the change
    /// to engine space, so the message shows the file's own coordinates.
    /// </summary>
    private static Vector3 Point(Vector3 local, Matrix4x4 world, string? name)
    {
        Vector3 p = Vector3.Transform(local, world);
        if (!GltfMeshes.IsUsable(p)) throw new ModelFileException($"mesh of node '{name}': a vertex lies at {p}, outside ±{ModelFileFormat.MaxCoordinate} m.");
        return GltfSpace.Point(p);
    }

    /// <summary>
    /// Gives the triangle one flat colour: the mean of its corners times the base colour. Reds of
    /// 1, 0.5 and 0 average 0.5, and a base red of 0.8 becomes 0.4. Alpha is not used.
    /// </summary>
    private static Color Tint(Color baseColour, IList<Vector4> colours, int a, int b, int c)
    {
        if (a >= colours.Count || b >= colours.Count || c >= colours.Count) return baseColour;
        Vector4 mean = (colours[a] + colours[b] + colours[c]) / 3f;
        // One NaN or infinity makes the sum non-finite, so a single test covers all three
        // channels; Math.Clamp would let a NaN through.
        if (!float.IsFinite(mean.X + mean.Y + mean.Z)) return baseColour;
        return new Color(baseColour.R * Math.Clamp(mean.X, 0f, 1f), baseColour.G * Math.Clamp(mean.Y, 0f, 1f), baseColour.B * Math.Clamp(mean.Z, 0f, 1f));
    }
}
