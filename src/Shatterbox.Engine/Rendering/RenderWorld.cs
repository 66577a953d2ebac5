using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>What a scene shows: its cameras, lights, renderers and the look of its surroundings.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = new();

    internal RenderWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    private IReadOnlyList<MeshRenderer>? _shownRenderers;
    private Camera? _shownCamera;

    /// <summary>What is drawn: the scene's enabled renderers on active objects (order arbitrary), or what a replay shows instead.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _shownRenderers ?? _renderers;

    /// <summary>The scene's own enabled renderers on active objects, whatever is shown.</summary>
    public IReadOnlyList<MeshRenderer> LiveRenderers => _renderers;

    /// <summary>Whether something other than the scene's own objects is shown (a replay).</summary>
    public bool ShowsOther => _shownRenderers is not null;

    /// <summary>
    /// Draws <paramref name="renderers"/> through <paramref name="camera"/> instead of the scene's own objects and main
    /// camera (renderers that belong to no scene); null for both gives the scene back.
    /// </summary>
    public void Show(IReadOnlyList<MeshRenderer>? renderers, Camera? camera)
    {
        _shownRenderers = renderers;
        _shownCamera = renderers is null ? null : camera;
    }

    public Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);

    public Color SkyTop { get; set; } = new(0.32f, 0.52f, 0.78f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.84f, 0.9f);

    public Color FogColor { get; set; } = new(0.78f, 0.84f, 0.9f);

    /// <summary>Exponential fog density per unit of distance; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.008f;

    /// <summary>
    /// Whether models entering the scene join their whole groups into one mesh each (see <see cref="MergedPieces"/>);
    /// off, they spend nothing on it. The renderer sets it from its own setting.
    /// </summary>
    public bool JoinWholeGroups { get; set; }

    /// <summary>The camera the scene is drawn through: the main camera, or the one a replay shows through.</summary>
    public Camera? MainCamera => _shownCamera ?? LiveCamera;

    /// <summary>The scene's own main camera (the first camera when none is marked main), whatever is shown.</summary>
    public Camera? LiveCamera
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in Cameras)
            {
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.RenderIndex >= 0) return;
        r.RenderIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.RenderIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        MeshRenderer moved = _renderers[last];
        _renderers[i] = moved;
        moved.RenderIndex = i;
        _renderers.RemoveAt(last);
        r.RenderIndex = -1;
    }
}
