using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Replay;

/// <summary>One recorded drawn object: the mesh and material it was drawn with while its track lasted.</summary>
public sealed class ReplayTrack
{
    internal ReplayTrack(int id) => Id = id;

    public int Id { get; }

    public Mesh? Mesh { get; internal set; }

    public Material? Material { get; internal set; }

    public bool CastShadows { get; internal set; }

    /// <summary>The renderer being recorded; null once it is gone for good.</summary>
    internal MeshRenderer? Source { get; set; }

    /// <summary>The renderer being recorded, for those who compare a recording with the scene; null once it is gone.</summary>
    public MeshRenderer? SourceRenderer => Source;

    internal int Version { get; set; }

    /// <summary>Where the recorder keeps this track in its list of watched ones (−1 when not watched).</summary>
    internal int WatchIndex { get; set; } = -1;

    internal long Stamp { get; set; }

    /// <summary>Drawn in the last recorded frame.</summary>
    internal bool Visible { get; set; }
}
