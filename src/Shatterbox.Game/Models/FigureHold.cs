using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Models;

/// <summary>
/// What holds a standing figure up besides its sections' own rules: the bonds between its pieces (found from their
/// bounds when the figure is built, shared by every copy) and its feet on the ground. Once pieces have left, the
/// pieces still on the figure are walked: a part that no longer touches the body (a shin under a knee shot through)
/// breaks away as a body of its own, and a body that no longer reaches the ground, or whose weight is no longer over
/// what still reaches it, falls as one and tips over. Nothing that has lost its bond to the body keeps it up.
/// </summary>
/// <remarks>
/// Works only while the figure stands; once it has fallen its sections' rules alone go on breaking it. The check
/// looks at each of the figure's few hundred pieces once a frame (a figure is told of nothing when the drill or a
/// blast takes its pieces), and walks the bonds only in a frame in which some left.
/// </remarks>
public sealed class FigureHold : Behaviour, IBondPresence
{
    /// <summary>How fast a body that lost its footing starts turning over, in radians per second.</summary>
    public const float TipSpeed = 1.4f;

    /// <summary>How far apart the legs are set in the bonds, so that the two are never bonded to each other.</summary>
    public const float LegParting = 0.05f;

    /// <summary>Mass of each piece of a part that breaks away.</summary>
    public const float PartMassPerPiece = 5f;

    public const string FallenKey = TraceKeys.FiguresFallen;

    /// <summary>The bonds of the figure's pieces, shared with every copy of its template.</summary>
    public BondGraph? graph;

    /// <summary>The way the figure faces, in its own space: the way it tips when nothing says otherwise.</summary>
    public Vector3 front = -Vector3.UnitX;

    [NotCopied] private BondedPieces? _pieces;
    [NotCopied] private int _present;
    [NotCopied] private bool _standing = true;
    [NotCopied] private int[] _component = Array.Empty<int>();
    [NotCopied] private readonly Queue<int> _open = new();
    [NotCopied] private readonly List<Island> _islands = new();
    [NotCopied] private readonly Dictionary<Transform, int> _votes = new();

    private struct Island
    {
        public int Count;
        public int Anchored;
        public Vector3 Sum;
        public Vector2 FootMin;
        public Vector2 FootMax;
    }

    /// <summary>Whether the figure still stands by its bonds.</summary>
    public bool Standing => _standing;

    /// <summary>Gives a built figure its bonds (every piece weighs the same in them) and returns its hold.</summary>
    public static FigureHold Attach(SceneObject root)
    {
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(root, pieces);
        var boxes = new List<PieceBox>(pieces.Count);
        var legs = new Dictionary<Transform, Vector3>();
        foreach (SceneObject piece in pieces)
        {
            PieceBox box = ModelBonds.BoxOf(root.Transform, piece, 1f, ModelBonds.DefaultStrength);
            boxes.Add(box);
            if (LegOf(piece, root) is { } leg) legs[leg] = legs.GetValueOrDefault(leg) + (box.Min + box.Max) * 0.5f;
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            if (LegOf(pieces[i], root) is not { } leg) continue;
            // The legs stand apart however close their blocks are: each is set a little further out from the
            // figure's middle, so that the two are never bonded to each other and each holds the body by itself.
            var side = new Vector3(legs[leg].X, 0f, legs[leg].Z);
            if (side.LengthSquared() < 1e-12f) continue;
            Vector3 apart = Vector3.Normalize(side) * LegParting;
            boxes[i] = boxes[i] with { Min = boxes[i].Min + apart, Max = boxes[i].Max + apart };
        }
        FigureHold hold = root.GetComponent<FigureHold>() ?? root.AddComponent<FigureHold>();
        hold.graph = BondGraphBuilder.Build(boxes);
        return hold;
    }

    /// <summary>The leg (an object tagged "nogi") the piece is part of; null for a piece of the trunk or an arm.</summary>
    private static Transform? LegOf(SceneObject piece, SceneObject root)
    {
        for (Transform? t = piece.Transform.Parent; t is not null && t != root.Transform; t = t.Parent)
            if (t.SceneObject.Tag == "nogi") return t;
        return null;
    }

    protected override void OnEnabled()
    {
        if (_pieces is not null || graph is null) return;
        var pieces = new List<SceneObject>(graph.PieceCount);
        PieceRelease.CollectPieces(SceneObject, pieces);
        if (pieces.Count != graph.PieceCount)
        {
            Log.Warn($"'{SceneObject.Name}' has {pieces.Count} pieces but its bonds were made for {graph.PieceCount}; it stands by its sections alone.");
            return;
        }
        _pieces = new BondedPieces(graph, pieces.ToArray());
        _present = pieces.Count;
        _component = new int[pieces.Count];
        Scene.Host.Diagnostics.Count(FallenKey, 0);
    }

    public bool IsPresent(int piece) => _pieces!.IsIn(piece, Transform);

    protected override void OnAfterFrame()
    {
        if (!_standing || _pieces is null) return;
        int present = 0;
        for (int i = 0; i < _pieces.Pieces.Length; i++)
            if (_pieces.IsIn(i, Transform)) present++;
        if (present == _present) return;
        _present = present;
        if (present == 0)
        {
            _standing = false;
            return;
        }
        FindIslands();
        int body = 0;
        for (int k = 1; k < _islands.Count; k++)
            if (_islands[k].Count > _islands[body].Count) body = k;
        for (int k = 0; k < _islands.Count; k++)
            if (k != body) BreakAway(k);
        if (!Holds(_islands[body])) Fall(_islands[body]);
    }

    /// <summary>Numbers the groups of pieces still on the figure that hold together, and sums what each stands on.</summary>
    private void FindIslands()
    {
        _islands.Clear();
        BondGraph g = graph!;
        Array.Fill(_component, -1);
        for (int start = 0; start < _component.Length; start++)
        {
            if (_component[start] >= 0 || !IsPresent(start)) continue;
            int id = _islands.Count;
            var island = new Island { FootMin = new Vector2(float.MaxValue), FootMax = new Vector2(float.MinValue) };
            _component[start] = id;
            _open.Enqueue(start);
            while (_open.Count > 0)
            {
                int p = _open.Dequeue();
                Vector3 c = g.Centre(p);
                island.Count++;
                island.Sum += c;
                if (g.IsAnchored(p))
                {
                    island.Anchored++;
                    island.FootMin = Vector2.Min(island.FootMin, new Vector2(c.X, c.Z));
                    island.FootMax = Vector2.Max(island.FootMax, new Vector2(c.X, c.Z));
                }
                foreach (int n in g.Neighbours(p))
                {
                    if (_component[n] >= 0 || !IsPresent(n)) continue;
                    _component[n] = id;
                    _open.Enqueue(n);
                }
            }
            _islands.Add(island);
        }
    }

    /// <summary>
    /// A body holds while it reaches the ground and its weight is over what reaches it: the mean of its pieces lies
    /// within the spread of the centres of its pieces on the ground.
    /// </summary>
    private static bool Holds(in Island island)
    {
        if (island.Anchored == 0) return false;
        Vector3 mean = island.Sum / island.Count;
        const float slack = 1e-3f;
        return mean.X >= island.FootMin.X - slack && mean.X <= island.FootMax.X + slack
            && mean.Z >= island.FootMin.Y - slack && mean.Z <= island.FootMax.Y + slack;
    }

    /// <summary>Moves the sections most of whose pieces are in island <paramref name="k"/> into a body of their own.</summary>
    private void BreakAway(int k)
    {
        _votes.Clear();
        for (int i = 0; i < _component.Length; i++)
        {
            if (_component[i] < 0 || SectionOf(i) is not { } section) continue;
            // A section goes with the island that holds most of its pieces; on a tie it stays.
            _votes.TryGetValue(section, out int vote);
            _votes[section] = vote + (_component[i] == k ? 1 : -1);
        }
        SceneObject part = Scene.CreateObject("Part");
        part.Transform.Position = Transform.Position;
        int pieces = 0;
        foreach ((Transform section, int count) in _votes)
        {
            if (count <= 0) continue;
            pieces += CountPieces(section);
            section.SetParent(part.Transform, keepWorldPose: true);
        }
        _votes.Clear();
        if (pieces == 0)
        {
            Destroy(part);
            return;
        }
        RigidBody body = PieceRelease.GiveBody(part, PartMassPerPiece * pieces);
        ListTest? model = GetComponent<ListTest>();
        part.AddComponent<ListTest>();
        if (model is not null)
        {
            model.AddSound(part);
            PieceRelease.ArmSound(part);
            model.Adopt(part);
        }
        body.SettlesWhenStill = true;
        GameplayEvents.Of(Scene).Raise(new PartBroken(BreakKind.Limb, part));
    }

    /// <summary>The section a piece sits in (the parent of its group), unless that is the figure itself.</summary>
    private Transform? SectionOf(int piece)
    {
        Transform? section = _pieces!.Pieces[piece].Transform.Parent?.Parent;
        return section is null || section == Transform ? null : section;
    }

    private int CountPieces(Transform section)
    {
        int n = 0;
        foreach (Transform group in section.Children) n += group.ChildCount;
        return n;
    }

    /// <summary>
    /// The body lets go: it turns free, starts tipping over towards where its weight hangs (forwards when it hangs
    /// over nothing in particular), and the parts of it standing still under it are let go too, so that it does not
    /// come to rest on a shin it has lost.
    /// </summary>
    private void Fall(in Island island)
    {
        _standing = false;
        Scene.Host.Diagnostics.Count(FallenKey);
        RigidBody? body = GetComponent<RigidBody>();
        if (body is null) return;
        body.IsKinematic = false;
        Vector3 mean = island.Sum / island.Count;
        Vector3 lean = new(mean.X, 0f, mean.Z);
        if (island.Anchored > 0)
        {
            Vector2 foot = (island.FootMin + island.FootMax) * 0.5f;
            lean -= new Vector3(foot.X, 0f, foot.Y);
        }
        if (lean.LengthSquared() < 1e-6f) lean = new Vector3(front.X, 0f, front.Z);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, lean));
        body.AngularVelocity = Vector3.Transform(axis, Transform.Rotation) * TipSpeed;
        LetGoOfStandingParts();
    }

    private void LetGoOfStandingParts()
    {
        SceneObject[] pieces = _pieces!.Pieces;
        for (int i = 0; i < pieces.Length; i++)
        {
            SceneObject piece = pieces[i];
            if (piece.IsDestroyed || piece.IsDestroyPending) continue;
            Transform root = piece.Transform.Root;
            if (root == Transform) continue;
            if (root.SceneObject.GetComponent<RigidBody>() is { IsKinematic: true } standing && root.SceneObject.GetComponent<ListTest>() is not null)
                standing.IsKinematic = false;
        }
    }
}
