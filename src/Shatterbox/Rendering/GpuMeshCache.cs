using Raylib_cs;
using EngineMesh = Shatterbox.Engine.Rendering.Mesh;

namespace Shatterbox.Rendering;

/// <summary>GPU copies of engine meshes, uploaded on first use and released once unused for a while.</summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private const int SweepInterval = 300;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new();
    private readonly HashSet<EngineMesh> _pinned = new();
    private readonly List<EngineMesh> _stale = new();
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Small flat-shaded meshes are uploaded with their corners shared (see <see cref="FlatFaceWelder"/>); off keeps every vertex.</summary>
    public bool WeldFlatFaces
    {
        get => _weldFlatFaces;
        set
        {
            if (value == _weldFlatFaces) return;
            // Every copy was made the other way: they are made again as they are next drawn.
            _weldFlatFaces = value;
            Dispose();
        }
    }

    private bool _weldFlatFaces = true;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = MeshUploader.Upload(mesh, weldFlatFaces: WeldFlatFaces);
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>
    /// The mesh with a vertex per corner and face even where <see cref="Get"/> gives it welded: for instances so large
    /// (a unit cube scaled into a ground) that lighting worked out per face or fog per vertex would show.
    /// </summary>
    public GpuMesh GetUnwelded(EngineMesh mesh)
    {
        GpuMesh gpu = Get(mesh);
        if (!gpu.FlatFaces) return gpu;
        return gpu.Unwelded ??= MeshUploader.Upload(mesh, weldFlatFaces: false);
    }

    /// <summary>Uploads <paramref name="mesh"/> now and keeps it however long it goes unused, until <see cref="UnpinAll"/>.</summary>
    public GpuMesh Pin(EngineMesh mesh)
    {
        _pinned.Add(mesh);
        return Get(mesh);
    }

    /// <summary>Lets pinned meshes go again once unused for a while.</summary>
    public void UnpinAll() => _pinned.Clear();

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepInterval != 0) return;
        foreach ((EngineMesh mesh, GpuMesh gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > UnusedFramesBeforeRelease && !_pinned.Contains(mesh)) _stale.Add(mesh);
        foreach (EngineMesh mesh in _stale)
        {
            Release(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) Release(gpu);
        _meshes.Clear();
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (Mesh part in gpu.Parts) Raylib.UnloadMesh(part);
        if (gpu.Unwelded is { } unwelded) Release(unwelded);
    }
}
