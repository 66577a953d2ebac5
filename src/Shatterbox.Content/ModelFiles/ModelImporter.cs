using System.Numerics;
using SharpGLTF.Schema2;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// Builds a destructible model's template from a glTF file whose root node names the model kind in its extras:
/// the node tree becomes the model's tree, roles become the model's markers, and the kind's authoring passes finish it.
/// </summary>
public sealed class ModelImporter
{
    /// <summary>Most pieces a model may have (the heavy built-in model has about 3,700).</summary>
    public const int DefaultPieceLimit = 6000;

    /// <summary>Most nodes a file may have.</summary>
    public const int MaxNodes = ModelFileFormat.MaxNodes;

    private readonly GltfMeshes _meshes = new();
    private readonly string _kind;
    private readonly bool _figure;
    private readonly int _pieceLimit;
    private bool _collidersGiven;
    private bool _floorsGiven;
    private int _colliders;
    private int _nodes;
    private int _pieces;

    private ModelImporter(string kind, int pieceLimit)
    {
        _kind = kind;
        _figure = ModelFileFormat.IsFigure(kind);
        _pieceLimit = pieceLimit;
    }

    /// <summary>The root node that carries a model kind, or null when the file is a plain mesh.</summary>
    public static (Node Node, string Kind)? FindModelRoot(ModelRoot model)
    {
        SharpGLTF.Schema2.Scene? scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
        if (scene is null) return null;
        // Only the scene's top-level nodes are searched, and the first one with a kind wins; a
        // kind on a deeper node is not found here.
        foreach (Node node in scene.VisualChildren)
            if (NodeExtras.Read(node.Extras, Where(node)).Kind is string kind) return (node, kind);
        return null;
    }

    /// <summary>
    /// Each call uses a new importer, so counts and flags never carry over from one model to the
    /// next.
    /// </summary>
    public static Template Import(Node root, string kind, ModelSounds sounds, int pieceLimit = DefaultPieceLimit)
    {
        var importer = new ModelImporter(kind, pieceLimit);
        // Build reads these extras again for the root's own tag, layer and roles; here they are
        // kept for the mass, which Finish needs.
        NodeExtras extras = NodeExtras.Read(root.Extras, Where(root));
        SceneObject model = importer.Build(root, null, 0, inheritedLayer: 0);
        importer.Finish(model, extras, sounds);
        return new Template(model);
    }

    private SceneObject Build(Node node, SceneObject? parent, int depth, int inheritedLayer)
    {
        if (depth > ModelFileFormat.MaxDepth) throw new ModelFileException($"its node tree is deeper than {ModelFileFormat.MaxDepth} levels.");
        if (++_nodes > MaxNodes) throw new ModelFileException($"it has more than {MaxNodes} nodes.");
        string where = Where(node);
        NodeExtras extras = NodeExtras.Read(node.Extras, where);
        var o = new SceneObject(string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Place(o, node, where);
        bool isPiece = node.Mesh is not null && node.VisualChildren.FirstOrDefault() is null;
        ApplyTagAndLayer(o, extras, parent, isPiece, inheritedLayer);
        ApplyRoles(o, extras);
        if (node.Mesh is not null)
        {
            (Engine.Rendering.Mesh mesh, Engine.Rendering.Material material) = _meshes.Of(node.Mesh, where);
            MeshRenderer renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
        if (extras.Colliders is { } colliders)
        {
            _collidersGiven = true;
            _colliders += colliders.Count;
            if (_colliders > ModelBudget.MaxColliders)
                throw new ModelFileException($"it has more than {ModelBudget.MaxColliders:N0} colliders, the most a model may have.");
            foreach (ColliderSpec spec in colliders) AddCollider(o, spec, where);
        }
        else if (isPiece)
        {
            o.AddComponent<MeshCollider>().Mesh = o.GetComponent<MeshRenderer>()!.Mesh;
        }
        if (o.GetComponent<MeshCollider>() is not null && ++_pieces > _pieceLimit)
            throw new ModelFileException($"it has more than {_pieceLimit} pieces; voxelise its mesh with a coarser piece size instead.");
        foreach (Node child in node.VisualChildren) Build(child, o, depth + 1, o.Layer);
        return o;
    }

    /// <summary>
    /// Sets the local pose from the node's matrix. A matrix that cannot be split into scale,
    /// rotation and translation is refused, and the rotation is normalised so that the object gets
    /// a unit quaternion.
    /// </summary>
    private static void Place(SceneObject o, Node node, string where)
    {
        if (!Matrix4x4.Decompose(node.LocalMatrix, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
            || !GltfMeshes.IsUsable(translation) || !GltfMeshes.IsUsable(scale) || !float.IsFinite(rotation.W))
            throw new ModelFileException($"{where}: its transform is not a usable position, rotation and scale.");
        o.Transform.LocalPosition = GltfSpace.Point(translation);
        o.Transform.LocalRotation = Quaternion.Normalize(GltfSpace.Rotation(rotation));
        o.Transform.LocalScale = scale;
    }

    /// <summary>
    /// Tags and layers from the file; where it says none, the defaults an artist would expect: figure floors named by
    /// number are "fl" on layer 8, arms "ryka", legs "nogi", figure nodes share their section's layer, building pieces
    /// are loose-able ("1", layer 13).
    /// </summary>
    private void ApplyTagAndLayer(SceneObject o, NodeExtras extras, SceneObject? parent, bool isPiece, int inheritedLayer)
    {
        bool topSection = parent is not null && parent.Transform.Parent is null && extras.Has(ModelFileFormat.Section);
        if (_figure)
        {
            o.Tag = extras.Tag ?? (topSection ? FigureSectionTag(o.Name) : "Untagged");
            o.Layer = extras.Layer ?? (topSection && o.Tag == "fl" ? ListTest.FloorLayer : topSection ? 0 : inheritedLayer);
            return;
        }
        o.Tag = extras.Tag ?? (isPiece ? BuildingNodes.FreshTag : "Untagged");
        o.Layer = extras.Layer ?? (isPiece ? BuildingNodes.PieceLayer : 0);
    }

    /// <summary>
    /// Names must match exactly: "2" parses as a number and gives "fl", but "floor2" gives
    /// "Untagged".
    /// </summary>
    private static string FigureSectionTag(string name) => name switch
    {
        "LArm" or "RArm" => "ryka",
        FigureModel.LeftLeg or FigureModel.RightLeg => "nogi",
        _ when int.TryParse(name, out _) => "fl",
        _ => "Untagged",
    };

    private void ApplyRoles(SceneObject o, NodeExtras extras)
    {
        if (extras.Material is string material) o.AddComponent<PieceMaterial>().material = material;
        if (extras.SupportPieces is int support) o.AddComponent<SupportCount>().pieces = support;
        foreach (string role in extras.Roles)
        {
            switch (role)
            {
                case ModelFileFormat.Section: o.AddComponent<tulo>(); break;
                case ModelFileFormat.ArmSegment: o.AddComponent<ruka>(); break;
                case ModelFileFormat.LegSegment: o.AddComponent<noga>(); break;
                case ModelFileFormat.Hand: o.AddComponent<RHRoot>(); break;
                case ModelFileFormat.Storey: o.AddComponent<GFL>(); break;
                case ModelFileFormat.Attachment: o.AddComponent<OtvalEVO>(); break;
                case ModelFileFormat.Bearing: o.AddComponent<Bearing>(); break;
                case ModelFileFormat.Floor:
                    _floorsGiven = true;
                    o.AddComponent<FloorM>().koms = extras.Groups ?? -1;
                    break;
            }
        }
    }

    private static void AddCollider(SceneObject o, ColliderSpec spec, string where)
    {
        Collider collider;
        switch (spec.Type)
        {
            case ModelFileFormat.MeshCollider:
                Engine.Rendering.Mesh mesh = o.GetComponent<MeshRenderer>()?.Mesh
                    ?? throw new ModelFileException($"{where}: a mesh collider needs the node's own mesh.");
                MeshCollider m = o.AddComponent<MeshCollider>();
                m.Mesh = mesh;
                collider = m;
                break;
            case ModelFileFormat.SphereCollider:
                SphereCollider s = o.AddComponent<SphereCollider>();
                s.Center = GltfSpace.Point(spec.Center);
                s.Radius = spec.Radius;
                collider = s;
                break;
            // Only boxes reach this case, as NodeExtras.Read refuses other collider types. The
            // size may be negative in the file, so its absolute value is taken.
            default:
                BoxCollider b = o.AddComponent<BoxCollider>();
                b.Center = GltfSpace.Point(spec.Center);
                b.Size = Vector3.Abs(spec.Size);
                collider = b;
                break;
        }
        collider.Enabled = spec.Enabled;
    }

    private void Finish(SceneObject root, NodeExtras extras, ModelSounds sounds)
    {
        if (_pieces == 0) throw new ModelFileException("it has no pieces (nodes with a mesh and no children).");
        if (_figure)
        {
            if (root.GetComponentsInChildren<tulo>().Count == 0)
                throw new ModelFileException("a figure needs sections: nodes under the root with the role \"section\".");
            CountSupport(root);
            FigureModel.Finish(root, extras.Mass ?? FigureModel.BaseMass, sounds.FigureKnock, sounds.Output);
            if (_kind != ModelFileFormat.SphereFigure) return;
            SphereFigure.UseReducedModel(root, extras.FloorNumber ?? 0);
            // Pieces the file gave no colliders aim with a sphere, as the game's own sphere figures do.
            SphereFigure.FitSpheres(root);
            return;
        }
        List<GFL> storeys = root.GetComponentsInChildren<GFL>();
        if (storeys.Count == 0) throw new ModelFileException("a building needs storeys: nodes with the role \"storey\".");
        CountFloors(root);
        CountSupport(root);
        if (!_collidersGiven) BuildingModel.FitAimingSpheres(root);
        BuildingModel.Finish(root, extras.Mass ?? ListEVO.MassPerStorey * storeys.Count, sounds.Building);
    }

    /// <summary>Floors the file counted keep their count; the rest count their groups, and a file that marks none gets
    /// a floor under every storey's "Nesu".</summary>
    private void CountFloors(SceneObject root)
    {
        if (!_floorsGiven)
        {
            foreach (GFL storey in root.GetComponentsInChildren<GFL>())
                if (storey.Transform.Find("Nesu") is { } nesu && nesu.SceneObject.GetComponent<FloorM>() is null)
                    nesu.SceneObject.AddComponent<FloorM>().koms = nesu.ChildCount;
            return;
        }
        foreach (FloorM floor in root.GetComponentsInChildren<FloorM>())
            if (floor.koms < 0) floor.koms = floor.Transform.ChildCount;
    }

    /// <summary>
    /// Floors the file gave no support count: a figure's trunk floor is held by all its pieces, a building floor by
    /// its load-bearing pieces, those marked so and every piece of a group marked so (a floor with none is not held
    /// by the support rule at all).
    /// </summary>
    private void CountSupport(SceneObject root)
    {
        if (_figure)
        {
            foreach (Transform section in root.Transform.Children)
            {
                if (section.SceneObject.Tag != "fl" || section.SceneObject.GetComponent<SupportCount>() is not null) continue;
                int pieces = 0;
                foreach (Transform group in section.Children) pieces += group.ChildCount;
                section.SceneObject.AddComponent<SupportCount>().pieces = pieces;
            }
            return;
        }
        foreach (FloorM floor in root.GetComponentsInChildren<FloorM>())
        {
            int pieces = 0;
            foreach (Transform group in floor.Transform.Children)
            {
                // The support rule counts the blocks that bear: a group marked bearing bears with every piece of it.
                bool bears = group.SceneObject.GetComponent<Bearing>() is not null;
                foreach (Transform piece in group.Children)
                {
                    if (bears && piece.SceneObject.GetComponent<Bearing>() is null) piece.SceneObject.AddComponent<Bearing>();
                    if (piece.SceneObject.GetComponent<Bearing>() is not null) pieces++;
                }
            }
            if (pieces > 0 && floor.SceneObject.GetComponent<SupportCount>() is null) floor.SceneObject.AddComponent<SupportCount>().pieces = pieces;
        }
    }

    /// <summary>
    /// Names a node in error messages, falling back to its index in the file when it has no name.
    /// </summary>
    private static string Where(Node node) => $"node '{(string.IsNullOrEmpty(node.Name) ? node.LogicalIndex.ToString() : node.Name)}'";
}
