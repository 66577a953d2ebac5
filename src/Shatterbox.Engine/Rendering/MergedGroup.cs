using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// One group of a model in the scene, drawn as its <see cref="MergedShape"/> at the group root's pose while it is
/// whole: every piece still drawn with the mesh and material it had, where it was, under the parents it had. The
/// frame anything of that changes the group gives up its shape for good and its pieces draw one by one again.
/// </summary>
public sealed class MergedGroup
{
    private readonly MeshRenderer[] _pieces;
    private readonly Mesh[] _meshes;
    private readonly Material[] _materials;
    private readonly Transform[] _chain;
    private readonly Transform?[] _parents;
    private readonly int[] _versions;
    private long _checkedFrame = -1;

    internal MergedGroup(Transform root, IReadOnlyList<MeshRenderer> pieces, MergedShape shape)
    {
        Root = root;
        Shape = shape;
        _pieces = new MeshRenderer[pieces.Count];
        _meshes = new Mesh[pieces.Count];
        _materials = new Material[pieces.Count];
        var chain = new List<Transform>();
        var seen = new HashSet<Transform>();
        for (int i = 0; i < pieces.Count; i++)
        {
            _pieces[i] = pieces[i];
            _meshes[i] = pieces[i].Mesh!;
            _materials[i] = pieces[i].Material!;
            for (Transform? t = pieces[i].Transform; t is not null && t != root; t = t.Parent)
                if (seen.Add(t)) chain.Add(t);
        }
        _chain = chain.ToArray();
        _parents = new Transform?[_chain.Length];
        _versions = new int[_chain.Length];
        for (int i = 0; i < _chain.Length; i++)
        {
            _parents[i] = _chain[i].Parent;
            _versions[i] = _chain[i].LocalVersion;
        }
        foreach (MeshRenderer r in _pieces) r.Merged = this;
    }

    public Transform Root { get; }

    public MergedShape Shape { get; }

    /// <summary>False from the frame the group stopped being whole.</summary>
    public bool Whole { get; private set; } = true;

    /// <summary>The renderer's mark of the frame it last drew the shape in (so a frame draws it once).</summary>
    public long DrawnFrame { get; set; } = -1;

    /// <summary>Whether the group is still whole in <paramref name="frame"/>; the first call of a frame checks every piece.</summary>
    public bool StillWhole(long frame)
    {
        if (!Whole) return false;
        if (frame == _checkedFrame) return true;
        _checkedFrame = frame;
        if (Unchanged()) return true;
        GiveUp();
        return false;
    }

    /// <summary>Lets the pieces draw one by one from now on.</summary>
    public void GiveUp()
    {
        if (!Whole) return;
        Whole = false;
        foreach (MeshRenderer r in _pieces)
            if (r.Merged == this) r.Merged = null;
    }

    private bool Unchanged()
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            MeshRenderer r = _pieces[i];
            if (r.RenderIndex < 0 || !ReferenceEquals(r.Mesh, _meshes[i]) || !ReferenceEquals(r.Material, _materials[i])) return false;
        }
        for (int i = 0; i < _chain.Length; i++)
            if (_chain[i].LocalVersion != _versions[i] || _chain[i].Parent != _parents[i]) return false;
        return true;
    }
}
