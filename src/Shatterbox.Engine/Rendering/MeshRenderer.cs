using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Material? Material;

    /// <summary>Whether the mesh casts a shadow blob on the ground (left to the renderer).</summary>
    public bool CastShadows = true;

    /// <summary>The neighbours hiding this piece inside its model, while they do (see <see cref="CoveredPieces"/>).</summary>
    [NotCopied]
    public PieceCover? Cover;

    /// <summary>The whole group this piece is drawn with as one mesh, while it is (see <see cref="MergedPieces"/>).</summary>
    [field: NotCopied]
    public MergedGroup? Merged { get; internal set; }

    [NotCopied]
    internal int RenderIndex = -1;

    /// <summary>The replay track recording this renderer, when one does.</summary>
    [NotCopied]
    internal Replay.ReplayTrack? ReplayTrack;

    /// <summary>The track of the second recorder watching this renderer (the shared game's stream), when one does.</summary>
    [NotCopied]
    internal Replay.ReplayTrack? StreamTrack;

    protected internal override void OnEnabled() => Scene.Rendering.AddRenderer(this);

    protected internal override void OnDisabled() => Scene.Rendering.RemoveRenderer(this);
}
