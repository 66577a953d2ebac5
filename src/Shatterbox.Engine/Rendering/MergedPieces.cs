using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// On a model's root: once the model is in a scene that asks for it (<see cref="RenderWorld.JoinWholeGroups"/>), each child of the root holding at least
/// <see cref="MinimumPieces"/> opaque pieces becomes a <see cref="MergedGroup"/>, drawn as one joined mesh per
/// material while it stays whole (see <see cref="MergedShapeBuilder"/>). The shapes are built by the first copy of
/// a template and kept in its <see cref="Cache"/>, which every copy shares.
/// </summary>
public sealed class MergedPieces : Behaviour
{
    /// <summary>Groups with fewer pieces are left to draw one by one.</summary>
    public int MinimumPieces = 8;

    /// <summary>The shapes of this model's groups, shared by the copies of its template.</summary>
    public MergeCache Cache = new();

    [NotCopied] private readonly List<MergedGroup> _groups = new();

    public IReadOnlyList<MergedGroup> Groups => _groups;

    protected internal override void OnFirstFrame()
    {
        if (!Scene.Rendering.JoinWholeGroups) return;
        var pieces = new List<MeshRenderer>();
        var renderers = new List<MeshRenderer>();
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform group = children[i];
            renderers.Clear();
            pieces.Clear();
            group.SceneObject.GetComponentsInChildren(renderers);
            foreach (MeshRenderer r in renderers)
                if (r.IsActiveAndEnabled && r.Mesh is not null && r.Material is { Transparent: false } && r.Merged is null) pieces.Add(r);
            if (pieces.Count < MinimumPieces) continue;
            MergedShape shape = Cache.GetOrBuild(i, () => MergedShapeBuilder.Build(group, pieces));
            if (shape.PieceCount != pieces.Count) continue;
            _groups.Add(new MergedGroup(group, pieces, shape));
        }
    }

    protected internal override void OnDestroyed()
    {
        foreach (MergedGroup g in _groups) g.GiveUp();
        _groups.Clear();
    }
}
