using System.Diagnostics;
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models.Debris;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// The bond graph at work on a model in play (on its root) and on every body that falls from it. Pieces that leave
/// are noted as they go (<see cref="Report"/>); at the end of the frame only the region around them is walked, and
/// each group of pieces that no longer reaches the ground falls as one body. A falling body that strikes something
/// hard breaks into chunks along its weakest bonds, smaller the harder the blow. Costs nothing in a frame without losses.
/// </summary>
/// <remarks>
/// The template carries the graph; each copy binds it to its own pieces when enabled. Bodies made from a copy share
/// its bookkeeping (<see cref="BondedPieces"/>), so a piece is counted once wherever it is.
/// </remarks>
public sealed class StructureBonds : Behaviour, IBondPresence
{
    public const string BondsKey = TraceKeys.Bonds;
    public const string BondsBrokenKey = TraceKeys.BondsBroken;
    public const string IslandsKey = TraceKeys.IslandsFallen;
    public const string GraphMsKey = TraceKeys.GraphMs;
    public const string TiltKey = TraceKeys.IslandTiltMax;
    public const string OverloadKey = TraceKeys.OverloadBreaks;

    /// <summary>Speed of the contact point above which a falling body breaks where it strikes.</summary>
    public const float StrikeSpeed = 2f;

    /// <summary>Most pieces a chunk keeps when struck at <see cref="StrikeSpeed"/>; the chunks shrink with the square of the speed.</summary>
    public const int LargestChunk = 200;

    /// <summary>A chunk this small or smaller comes apart into loose pieces.</summary>
    public const int SmallestChunk = 2;

    /// <summary>Seconds a new chunk cannot break again, so one blow does not grind it to single pieces over its next frames.</summary>
    public const float BreakPause = 0.4f;

    /// <summary>The bonds of the model, shared with every copy of its template.</summary>
    public BondGraph? graph;

    /// <summary>True on a model standing on its anchors; false on a body that fell from one.</summary>
    public bool standing = true;

    /// <summary>Whether a hard blow breaks this falling body into chunks (a part whose storeys break by their own rule does not).</summary>
    public bool breaksOnBlow = true;

    [NotCopied] private BondedPieces? _shared;
    [NotCopied] private readonly List<int> _cut = new();
    [NotCopied] private readonly List<int> _loose = new();
    [NotCopied] private readonly List<int> _starts = new();
    [NotCopied] private readonly List<int> _members = new();
    [NotCopied] private readonly List<int> _seeds = new();
    [NotCopied] private readonly List<SceneObject> _leaving = new();
    [NotCopied] private DebrisPiles? _piles;
    [NotCopied] private float _blow;
    [NotCopied] private double _formedAt;
    [NotCopied] private bool _watchTilt;
    [NotCopied] private int _tiltPiece = -1;
    [NotCopied] private bool _struck;

    public BondedPieces? Shared => _shared;

    protected override void OnEnabled() => Bind();

    /// <summary>Binds the graph to this copy's pieces, once: when the copy is enabled, or when a structure built in the running scene is given its graph.</summary>
    public void Bind()
    {
        if (_shared is not null || graph is null || SceneObject.Scene is null || !IsActiveAndEnabled) return;
        var pieces = new List<SceneObject>(graph.PieceCount);
        PieceRelease.CollectPieces(SceneObject, pieces);
        if (pieces.Count != graph.PieceCount)
        {
            Log.Warn($"'{SceneObject.Name}' has {pieces.Count} pieces but its bonds were made for {graph.PieceCount}; it stands by its storeys alone.");
            return;
        }
        _shared = new BondedPieces(graph, pieces.ToArray());
        Scene.Host.Diagnostics.Count(BondsKey, graph.BondCount);
        Scene.Host.Diagnostics.Count(BondsBrokenKey, 0);
        Scene.Host.Diagnostics.Count(IslandsKey, 0);
        Scene.Host.Diagnostics.Count(TiltKey, 0);
        Scene.Host.Diagnostics.Count(OverloadKey, 0);
        GameplayEvents.Of(Scene);
        BondedPieces shared = _shared;
        Scene.Host.Diagnostics.Register(GraphMsKey, () => Math.Round(shared.LastMs, 3));
    }

    /// <summary>
    /// Gives this copy <paramref name="bonds"/> in place of the ones it has and binds it to them; a copy that has
    /// already lost pieces keeps the bonds it is bound to (its bookkeeping counts what left).
    /// </summary>
    public void Rebind(BondGraph bonds)
    {
        if (_shared is not null)
        {
            for (int i = 0; i < _shared.Pieces.Length; i++)
                if (!_shared.IsIn(i, Transform)) return;
            Scene.Host.Diagnostics.Count(BondsKey, -_shared.Graph.BondCount);
            _shared = null;
        }
        graph = bonds;
        Bind();
    }

    /// <summary>
    /// Makes this (a body that fell from a bonded model) one of that model's bodies; with <paramref name="watchTilt"/>
    /// how far it tips over from the pose the model stood in is watched while it falls, until it first strikes something.
    /// </summary>
    public void Adopt(BondedPieces shared, bool standingBody, bool watchTilt = true)
    {
        _shared = shared;
        graph = shared.Graph;
        standing = standingBody;
        _formedAt = Time.Time;
        _watchTilt = watchTilt;
    }

    /// <summary>A fallen body set moving again (given back by a debris pile): a blow soon after does not break it at once.</summary>
    public void Stir() => _formedAt = Time.Time;

    /// <summary>
    /// Makes <paramref name="part"/>, which broke away from <paramref name="from"/> by the storeys' own rule, one of
    /// the bodies of its bonded model: what is cut off it later falls away from it, and its tilt is watched.
    /// </summary>
    public static void Follow(SceneObject from, SceneObject part)
    {
        StructureBonds? source = from.GetComponent<StructureBonds>();
        if (source?.Shared is not { } shared) return;
        StructureBonds bonds = part.AddComponent<StructureBonds>();
        bonds.breaksOnBlow = false;
        bonds.Adopt(shared, standingBody: false);
    }

    /// <summary>Notes that <paramref name="piece"/> (or, for a group, every piece under it) is leaving, before it is detached.</summary>
    public void Cut(SceneObject piece)
    {
        if (_shared is null) return;
        if (_shared.TryIndex(piece, out int index))
        {
            CutPiece(index);
            return;
        }
        _leaving.Clear();
        PieceRelease.CollectPieces(piece, _leaving);
        foreach (SceneObject p in _leaving)
            if (_shared.TryIndex(p, out int i)) CutPiece(i);
        _leaving.Clear();
    }

    private void CutPiece(int index)
    {
        if (!_shared!.IsIn(index, Transform)) return;
        _shared.MarkLoose(index);
        _cut.Add(index);
    }

    /// <summary>Notes that <paramref name="piece"/> is leaving the bonded body it is in, if any.</summary>
    /// <remarks>An island lying in a debris pile is given back its body first: what is shot out of it cuts it as it would a falling one.</remarks>
    public static void Report(SceneObject piece)
    {
        SceneObject root = Hierarchy.RootOf(piece);
        if (root.GetComponent<DebrisPile>()?.IslandHolding(piece) is { Shared: not null } held)
        {
            DebrisPile.GiveBack(held.Transform);
            held.Cut(piece);
            return;
        }
        root.GetComponent<StructureBonds>()?.Cut(piece);
    }

    public bool IsPresent(int piece) => _shared!.IsIn(piece, Transform);

    protected override void OnContactBegin(Contact contact)
    {
        if (standing || _shared is null) return;
        if (contact.Collider.AttachedRigidBody?.SceneObject != SceneObject) return;
        float speed = contact.PointVelocity.Length();
        if (speed <= StrikeSpeed) return;
        if (_watchTilt && !IsLoosePiece(contact.Other)) _struck = true;
        if (breaksOnBlow && Time.Time - _formedAt >= BreakPause) _blow = MathF.Max(_blow, speed);
    }

    /// <summary>Seconds a falling body's tilt is watched for after it broke away.</summary>
    public const float TiltWatch = 8f;

    /// <summary>Speed downwards, in metres a second, above which a body that broke away is still falling.</summary>
    public const float FallingSpeed = 0.3f;

    protected override void OnAfterFrame()
    {
        if (_watchTilt) WatchTilt();
        if (_shared is null || (_cut.Count == 0 && _blow == 0f)) return;
        long start = Stopwatch.GetTimestamp();
        if (_cut.Count > 0) FallWhereCut();
        if (_blow > 0f) BreakOnBlow();
        _shared.LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// How far over a falling body has tipped from the pose its model stood in while it came down, read on one of
    /// its pieces (its own holder may have been made at any angle): near 0 for one that drops flat, past 30 for a topple.
    /// </summary>
    private void WatchTilt()
    {
        if (_shared is null || Time.Time - _formedAt > TiltWatch || GetComponent<RigidBody>() is not { IsSleeping: false } body)
        {
            _watchTilt = false;
            return;
        }
        // The fall is over once it has struck something and no longer comes down: what it tips over after that
        // is tumbling. A topple strikes the ground with its edge first and goes on coming down over that edge.
        bool falling = body.Velocity.Y < -FallingSpeed;
        if (!falling)
        {
            if (_struck) _watchTilt = false;
            return;
        }
        if (_tiltPiece < 0 || !IsPresent(_tiltPiece)) _tiltPiece = IslandBodies.FirstPiece(this);
        if (_tiltPiece < 0) return;
        float tilt = IslandBodies.TiltDegrees(_shared.StartRotation(_tiltPiece), _shared.Pieces[_tiltPiece].Transform.Rotation);
        long shown = Scene.Host.Diagnostics.Counter(TiltKey);
        if ((long)tilt > shown) Scene.Host.Diagnostics.Count(TiltKey, (long)tilt - shown);
    }

    /// <summary>A piece flying on its own (its collider on its body's own object): no landing for the body it meets.</summary>
    private static bool IsLoosePiece(Collider other) => other.AttachedRigidBody is { } body && body.SceneObject == other.SceneObject;

    /// <summary>
    /// Every group that lost its hold after this frame's cuts falls as one body; on a standing model, so does every
    /// part beside the cut too heavy for the bonds it is left hanging on (<see cref="LoadCheck"/>). What breaks off
    /// by load is a cut of the next frame, so an overhang comes away piece by piece from its tip to its root.
    /// </summary>
    private void FallWhereCut()
    {
        // Rubble is on its way: the scene's piles take it in once it rests (made here, not before anything breaks).
        if (!_piles.Exists()) _piles = DebrisPiles.Of(Scene);
        _seeds.Clear();
        foreach (int c in _cut)
            foreach (int n in _shared!.Graph.Neighbours(c))
                if (IsPresent(n)) _seeds.Add(n);
        Scene.Host.Diagnostics.Count(BondsBrokenKey, _seeds.Count);
        _loose.Clear();
        _starts.Clear();
        _shared!.Walk.FindLoose(_cut, this, standing, _loose, _starts);
        _cut.Clear();
        MakeBodies(countAsIslands: true, IslandCause.LostHold);
        if (standing) BreakOverloaded();
        else if (!IslandBodies.HasPieces(this)) IslandBodies.Vanish(this);
        _seeds.Clear();
    }

    private void BreakOverloaded()
    {
        _shared!.Load.FindOverloaded(_seeds, this, _loose, _starts);
        for (int g = 0; g < _starts.Count; g++)
        {
            int from = _starts[g], to = g + 1 < _starts.Count ? _starts[g + 1] : _loose.Count;
            for (int k = from; k < to; k++) _cut.Add(_loose[k]);
        }
        MakeBodies(countAsIslands: true, IslandCause.Overload);
    }

    /// <summary>Breaks this falling body into chunks, more of them the harder it struck.</summary>
    private void BreakOnBlow()
    {
        float speed = _blow;
        _blow = 0f;
        _members.Clear();
        IslandBodies.Members(this, _members);
        int size = Math.Max(1, (int)(LargestChunk * (StrikeSpeed * StrikeSpeed) / (speed * speed)));
        int chunks = (_members.Count + size - 1) / size;
        if (_members.Count == 0 || chunks < 2 && _members.Count > SmallestChunk) return;
        _loose.Clear();
        _starts.Clear();
        _shared!.Split.Split(_members, Math.Max(2, chunks), this, _loose, _starts);
        _members.Clear();
        MakeBodies(countAsIslands: false);
        if (!IslandBodies.HasPieces(this)) IslandBodies.Vanish(this);
    }

    /// <summary>Makes a body (or loose rubble) of each group found, and raises one dust cloud over the largest.</summary>
    private void MakeBodies(bool countAsIslands, IslandCause cause = IslandCause.LostHold)
    {
        int largest = -1, largestSize = 0;
        for (int g = 0; g < _starts.Count; g++)
        {
            int from = _starts[g], to = g + 1 < _starts.Count ? _starts[g + 1] : _loose.Count;
            if (to - from > largestSize)
            {
                largest = from;
                largestSize = to - from;
            }
            if (to - from <= SmallestChunk && !countAsIslands || to - from == 1) IslandBodies.Loosen(this, _loose, from, to);
            else
            {
                StructureBonds island = IslandBodies.Form(this, _loose, from, to, watchTilt: countAsIslands);
                if (countAsIslands) GameplayEvents.Of(Scene).Raise(new IslandFall(cause, SceneObject, island.SceneObject, to - from));
            }
        }
        if (largest >= 0) RaiseDust(_loose[largest], largestSize);
        _loose.Clear();
        _starts.Clear();
    }

    private void RaiseDust(int piece, int pieces)
    {
        SceneObject obj = _shared!.Pieces[piece];
        CollapseDust.Raise(Scene, obj.Transform.Position, 0.3f + 0.12f * MathF.Sqrt(pieces), _shared.Graph.Material(piece), pieces);
    }
}
