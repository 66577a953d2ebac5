using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// Turns a group of bonded pieces into one falling body (an island, or a chunk of one): the pieces move under a new
/// root keeping their groups, so a shot still takes a group and not the whole body; the body weighs what its pieces
/// weigh, turns about their centre of mass and keeps the motion of the body it left. A group too small to be a body
/// comes apart into loose pieces the way a collapsing storey's do.
/// </summary>
public static class IslandBodies
{
    public const string IslandName = "Island";

    public static StructureBonds Form(StructureBonds from, List<int> list, int start, int end, bool watchTilt = true)
    {
        BondedPieces shared = from.Shared!;
        BodyMotion? motion = MotionOf(from.SceneObject);
        float mass = 0f, grip = 0f, bounce = 0f;
        Vector3 centre = Vector3.Zero;
        for (int k = start; k < end; k++)
        {
            float m = shared.Graph.Mass(list[k]);
            StructureMaterial material = shared.Graph.Material(list[k]);
            mass += m;
            grip += material.Friction * m;
            bounce += material.Bounce * m;
            centre += shared.Pieces[list[k]].Transform.Position * m;
        }
        centre /= MathF.Max(mass, 1e-6f);

        Scene scene = from.Scene;
        SceneObject island = scene.CreateObject(IslandName);
        island.Transform.SetPositionAndRotation(centre, from.Transform.Rotation);
        var holders = new Dictionary<Transform, Transform>();
        for (int k = start; k < end; k++)
        {
            Transform piece = shared.Pieces[list[k]].Transform;
            Transform group = piece.Parent ?? island.Transform;
            if (!holders.TryGetValue(group, out Transform? holder))
            {
                holder = group == island.Transform ? island.Transform : scene.CreateObject(group.SceneObject.Name, island.Transform).Transform;
                holders[group] = holder;
            }
            piece.SetParent(holder, keepWorldPose: true);
        }

        island.AddComponent<ListEVO>();
        from.GetComponent<ListEVO>()?.AddSound(island);
        PieceRelease.ArmSound(island);
        RigidBody body = GiveBody(island, mass, Vector3.Zero);
        PieceSurface.FitMixed(body, grip, bounce, mass);
        if (motion is BodyMotion moving) PieceRelease.CarryMotion(body, moving, centre);
        StructureBonds bonds = island.AddComponent<StructureBonds>();
        bonds.Adopt(shared, standingBody: false, watchTilt);
        return bonds;
    }

    /// <summary>
    /// Gives an island back its own body, as after it formed: it weighs what its pieces weigh and turns about their
    /// centre of mass. For an island a debris pile held until something struck it.
    /// </summary>
    public static RigidBody Revive(StructureBonds island)
    {
        var members = new List<int>();
        Members(island, members);
        BondedPieces shared = island.Shared!;
        float mass = 0f, grip = 0f, bounce = 0f;
        Vector3 centre = Vector3.Zero;
        foreach (int m in members)
        {
            float w = shared.Graph.Mass(m);
            StructureMaterial material = shared.Graph.Material(m);
            mass += w;
            grip += material.Friction * w;
            bounce += material.Bounce * w;
            centre += shared.Pieces[m].Transform.Position * w;
        }
        Vector3 local = mass > 1e-6f ? island.Transform.InverseTransformPoint(centre / mass) : Vector3.Zero;
        island.Stir();
        RigidBody body = GiveBody(island.SceneObject, MathF.Max(mass, BuildingPieces.PieceMass), local);
        if (mass > 1e-6f) PieceSurface.FitMixed(body, grip, bounce, mass);
        return body;
    }

    private static RigidBody GiveBody(SceneObject island, float mass, Vector3 centreOfMass)
    {
        RigidBody body = island.AddComponent<RigidBody>();
        body.Mass = mass;
        body.SettlesWhenStill = true;
        body.SleepThreshold = BuildingPieces.SleepThreshold;
        body.CenterOfMass = centreOfMass;
        return body;
    }

    /// <summary>Lets the pieces come apart as loose rubble with the motion they had in the body.</summary>
    public static void Loosen(StructureBonds from, List<int> list, int start, int end)
    {
        BondedPieces shared = from.Shared!;
        BodyMotion? motion = MotionOf(from.SceneObject);
        for (int k = start; k < end; k++)
        {
            shared.MarkLoose(list[k]);
            SceneObject piece = shared.Pieces[list[k]];
            piece.Layer = Layers.IgnoreRaycast;
            PieceRelease.Detach(piece);
            BuildingPieces.SwapToMeshCollider(piece);
            BuildingPieces.Shrink(piece);
            PieceRelease.ArmSound(piece);
            RigidBody body = PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero);
            body.SleepThreshold = BuildingPieces.SleepThreshold;
            PieceSurface.Fit(body, shared.Graph.Material(list[k]));
            if (motion is BodyMotion moving) PieceRelease.CarryMotion(body, moving, piece.Transform.Position);
        }
    }

    /// <summary>Appends the pieces that are still in <paramref name="body"/> (a body that fell), walking its groups.</summary>
    public static void Members(StructureBonds body, List<int> into)
    {
        BondedPieces shared = body.Shared!;
        foreach (Transform holder in body.Transform.Children)
        {
            if (Add(shared, body, holder.SceneObject, into)) continue;
            foreach (Transform piece in holder.Children) Add(shared, body, piece.SceneObject, into);
        }
    }

    private static bool Add(BondedPieces shared, StructureBonds body, SceneObject obj, List<int> into)
    {
        if (!shared.TryIndex(obj, out int index)) return false;
        if (body.IsPresent(index)) into.Add(index);
        return true;
    }

    /// <summary>
    /// Whether a body that fell still holds any piece, however deep: an island's pieces sit under their groups, a
    /// broken-off part's under its storeys, floors and groups.
    /// </summary>
    public static bool HasPieces(StructureBonds body) => FirstPiece(body) >= 0;

    /// <summary>Whether <paramref name="root"/> is an island or a chunk of one (not a broken-off part, whose storeys keep their own rules).</summary>
    public static bool IsIsland(SceneObject root) => root.Name == IslandName && root.GetComponent<StructureBonds>() is { standing: false };

    /// <summary>Removes a fallen body that holds no piece any more.</summary>
    public static void Vanish(StructureBonds body)
    {
        if (body.GetComponent<RigidBody>() is { } rigid) body.Scene.Destroy(rigid);
        body.Scene.Destroy(body.SceneObject, 1f);
    }

    /// <summary>
    /// How far, in degrees, a thing turned from <paramref name="from"/> to <paramref name="to"/> has tipped over: the
    /// angle between its up directions in the two poses. A turn about the vertical is no tilt.
    /// </summary>
    public static float TiltDegrees(Quaternion from, Quaternion to)
    {
        Vector3 a = Vector3.Transform(Vector3.UnitY, Quaternion.Normalize(from));
        Vector3 b = Vector3.Transform(Vector3.UnitY, Quaternion.Normalize(to));
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>A piece still in <paramref name="body"/> (a body that fell), or -1 when it holds none.</summary>
    public static int FirstPiece(StructureBonds body) => FirstPiece(body.Shared!, body, body.Transform);

    private static int FirstPiece(BondedPieces shared, StructureBonds body, Transform under)
    {
        for (int k = 0; k < under.ChildCount; k++)
        {
            Transform child = under.GetChild(k);
            if (shared.TryIndex(child.SceneObject, out int index))
            {
                if (body.IsPresent(index)) return index;
                continue;
            }
            int found = FirstPiece(shared, body, child);
            if (found >= 0) return found;
        }
        return -1;
    }

    private static BodyMotion? MotionOf(SceneObject root)
    {
        RigidBody? body = root.GetComponent<RigidBody>();
        return body is { IsKinematic: false } && !body.IsSleeping ? BodyMotion.Of(body) : null;
    }
}
