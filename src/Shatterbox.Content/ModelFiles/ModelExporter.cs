/*
 * Turns a template's scene tree into a glTF model in memory and serialises it as binary glTF that
 * ModelImporter can build again. ToBytes makes a fresh exporter; Add checks the root's kind and
 * starts Describe, which recurses through the children and creates one node for each object.
 * MeshOf and MaterialOf share caches that live for that one export, so a repeated mesh and
 * material pair reuses its glTF mesh. Positions and rotations go through GltfSpace here and again
 * on import, so the two sides must change together.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using EngineMaterial = Shatterbox.Engine.Rendering.Material;
using EngineMesh = Shatterbox.Engine.Rendering.Mesh;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Writes a destructible model's template as a binary glTF file: its tree as nodes, its pieces' meshes and colours,
/// and under each node's extras the tags, layers, roles, colliders and masses the game reads back.
/// </summary>
public sealed class ModelExporter
{
    private readonly ModelRoot _model = ModelRoot.CreateModel();
    private readonly GltfBuffers _buffers;
    /// <summary>
    /// Keyed by the pair because glTF puts the material on the mesh's primitive: one engine mesh
    /// drawn with two materials becomes two glTF meshes.
    /// </summary>
    private readonly Dictionary<(EngineMesh, EngineMaterial?), GltfMesh> _meshes = new();
    private readonly Dictionary<EngineMaterial, GltfMaterial> _materials = new();

    /// <summary>
    /// The buffers need the model instance, which a field initialiser cannot refer to, so they are
    /// created here.
    /// </summary>
    private ModelExporter() => _buffers = new GltfBuffers(_model);

    /// <summary>
    /// Writes <paramref name="template"/> to <paramref name="path"/> (a .glb file) whole or not at all: through a
    /// temporary file renamed over the target, never through a link, pipe or device standing at the path.
    /// </summary>
    public static void Write(Template template, string path) => OutputFile.WriteAll(path, ToBytes(template));

    /// <summary>The file's bytes, for tests and tools that keep the model in memory.</summary>
    public static byte[] ToBytes(Template template)
    {
        var exporter = new ModelExporter();
        exporter.Add(template.Root);
        return exporter._model.WriteGLB().ToArray();
    }

    /// <summary>The model kind of a template's root, or null when it is no destructible model.</summary>
    public static string? KindOf(SceneObject root) =>
        root.GetComponent<ListTest>() is not null ? ModelFileFormat.Figure
        : root.GetComponent<ListTestSlo>() is not null ? ModelFileFormat.SphereFigure
        : root.GetComponent<ListEVO>() is not null ? ModelFileFormat.Building
        : null;

    private void Add(SceneObject root)
    {
        string kind = KindOf(root) ?? throw new ModelFileException($"'{root.Name}' is not a figure, a sphere figure or a building.");
        // The root sits directly under the scene because import looks for a kind only among the
        // scene's own children.
        Node node = _model.UseScene("default").CreateNode(root.Name);
        Describe(node, root, kind);
    }

    /// <summary>
    /// Only the root is given a kind; every descendant gets null, which also keeps mass and floor
    /// number off its extras.
    /// </summary>
    private void Describe(Node node, SceneObject o, string? kind)
    {
        Transform t = o.Transform;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation. Import decomposes the matrix in those terms, so another order would come
        // back as a different pose.
        node.LocalMatrix = Matrix4x4.CreateScale(t.LocalScale)
            * Matrix4x4.CreateFromQuaternion(GltfSpace.Rotation(t.LocalRotation))
            * Matrix4x4.CreateTranslation(GltfSpace.Point(t.LocalPosition));
        if (o.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer) node.Mesh = MeshOf(mesh, renderer.Material);
        node.Extras = ExtrasOf(o, kind)?.ToJson();
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            Describe(node.CreateNode(child.Name), child, null);
        }
    }

    private static NodeExtras? ExtrasOf(SceneObject o, string? kind)
    {
        // One node can hold several roles. Each word must match a case in the importer's
        // ApplyRoles, which adds the same component back.
        var roles = new List<string>();
        if (o.GetComponent<tulo>() is not null) roles.Add(ModelFileFormat.Section);
        if (o.GetComponent<ruka>() is not null) roles.Add(ModelFileFormat.ArmSegment);
        if (o.GetComponent<noga>() is not null) roles.Add(ModelFileFormat.LegSegment);
        if (o.GetComponent<RHRoot>() is not null) roles.Add(ModelFileFormat.Hand);
        if (o.GetComponent<GFL>() is not null) roles.Add(ModelFileFormat.Storey);
        if (o.GetComponent<OtvalEVO>() is not null) roles.Add(ModelFileFormat.Attachment);
        if (o.GetComponent<Bearing>() is not null) roles.Add(ModelFileFormat.Bearing);
        FloorM? floor = o.GetComponent<FloorM>();
        if (floor is not null) roles.Add(ModelFileFormat.Floor);

        // Null and empty differ: on import, null lets a childless mesh node receive a mesh
        // collider, while an empty list leaves it with none.
        List<ColliderSpec>? colliders = null;
        foreach (Component c in o.Components)
        {
            ColliderSpec? spec = c switch
            {
                MeshCollider m => new ColliderSpec(ModelFileFormat.MeshCollider, m.Enabled),
                SphereCollider s => new ColliderSpec(ModelFileFormat.SphereCollider, s.Enabled, GltfSpace.Point(s.Center), s.Radius),
                BoxCollider b => new ColliderSpec(ModelFileFormat.BoxCollider, b.Enabled, GltfSpace.Point(b.Center), Size: b.Size),
                _ => null,
            };
            // Components of other types yield no spec; the list is created at the first collider
            // found.
            if (spec is not null) (colliders ??= []).Add(spec);
        }

        // A mesh without colliders says so, or reading it back would make it a piece.
        if (colliders is null && o.GetComponent<MeshRenderer>() is not null) colliders = [];

        return new NodeExtras
        {
            Kind = kind,
            Mass = kind is null ? null : o.GetComponent<RigidBody>()?.Mass,
            FloorNumber = kind == ModelFileFormat.SphereFigure && o.GetComponent<ListTestSlo>() is { i: not 0 } reduced ? reduced.i : null,
            // Written on every node so that reading back never falls to the defaults meant for hand-made files.
            Tag = o.Tag,
            Layer = o.Layer,
            Roles = roles,
            Groups = floor is null ? null : (int)floor.koms,
            SupportPieces = o.GetComponent<SupportCount>()?.pieces,
            Colliders = colliders,
        };
    }

    private GltfMesh MeshOf(EngineMesh mesh, EngineMaterial? material)
    {
        if (_meshes.TryGetValue((mesh, material), out GltfMesh? done)) return done;
        GltfMesh gltf = _model.CreateMesh(mesh.Name);
        MeshPrimitive primitive = gltf.CreatePrimitive();
        var positions = new Vector3[mesh.Vertices.Length];
        var normals = new Vector3[mesh.Normals.Length];
        // Needs a normal for each vertex: the loop runs to the vertex count, and a shorter normal
        // array would throw.
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = GltfSpace.Point(mesh.Vertices[i]);
            normals[i] = GltfSpace.Point(mesh.Normals[i]);
        }
        // FlipWinding changes the array in place, so it works on a copy; otherwise the export
        // would alter the template's own mesh.
        int[] indices = (int[])mesh.Indices.Clone();
        GltfSpace.FlipWinding(indices);
        // glTF requires minimum and maximum bounds on positions, but not on normals.
        primitive.SetVertexAccessor("POSITION", _buffers.Vectors(positions, bounds: true));
        primitive.SetVertexAccessor("NORMAL", _buffers.Vectors(normals, bounds: false));
        if (mesh.Colors is { } colours)
        {
            var rgba = new Vector4[colours.Length];
            for (int i = 0; i < rgba.Length; i++) rgba[i] = new Vector4(colours[i].R, colours[i].G, colours[i].B, colours[i].A);
            primitive.SetVertexAccessor("COLOR_0", _buffers.Colours(rgba));
        }
        primitive.SetIndexAccessor(_buffers.Indices(indices));
        if (material is not null) primitive.Material = MaterialOf(material);
        _meshes[(mesh, material)] = gltf;
        return gltf;
    }

    private GltfMaterial MaterialOf(EngineMaterial material)
    {
        if (_materials.TryGetValue(material, out GltfMaterial? done)) return done;
        GltfMaterial gltf = _model.CreateMaterial(material.Name);
        gltf.InitializePBRMetallicRoughness();
        Color c = material.Color;
        SetChannel(gltf, "BaseColor", new Vector4(c.R, c.G, c.B, c.A));
        // SetChannel ignores the vector for this channel; only the two named factors take effect,
        // giving a non-metallic, fairly rough surface.
        SetChannel(gltf, "MetallicRoughness", new Vector4(0f, 0.85f, 0f, 0f), metallic: 0f, roughness: 0.85f);
        if (material.Emission != Color.Black)
        {
            Color e = material.Emission;
            SetChannel(gltf, "Emissive", new Vector4(e.R, e.G, e.B, 1f));
        }
        // Alpha 0.5 blends, while 0.9995 counts as opaque and keeps the default mode.
        if (c.A < 0.999f) gltf.Alpha = AlphaMode.BLEND;
        _materials[material] = gltf;
        return gltf;
    }

    /// <summary>
    /// Does nothing when the material lacks the channel, so InitializePBRMetallicRoughness must run
    /// before it. Factors left null keep their present values.
    /// </summary>
    private static void SetChannel(GltfMaterial material, string key, Vector4 colour, float? metallic = null, float? roughness = null)
    {
        if (material.FindChannel(key) is not MaterialChannel channel) return;
        if (metallic is float m) channel.SetFactor("MetallicFactor", m);
        if (roughness is float r) channel.SetFactor("RoughnessFactor", r);
        if (key is "BaseColor" or "Emissive") channel.Color = colour;
    }
}
