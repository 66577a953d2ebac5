using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// Beside the orbit camera: while it runs, the point it orbits drifts smoothly to the centre of what is left of the
/// model in play and what fell from it (the listed model and parts, and the loose bodies near it), so the rubble
/// stays in the middle of the view instead of sinking under the bottom edge. The centre is sampled a few times a
/// second; Home (or <see cref="ResetView"/>) puts the orbit's angles and distance back to their start.
/// </summary>
public sealed class RuinFocus : Behaviour
{
    /// <summary>Real seconds between two samples of the centre.</summary>
    public float sampleSeconds = 0.3f;
    /// <summary>Real seconds in which the orbit point closes most of the way to the centre.</summary>
    public float followSeconds = 1.2f;
    /// <summary>Loose bodies farther than this from where the model stood are left out: a piece thrown far away does not pull the view.</summary>
    public float reach = 18f;
    /// <summary>The orbit point never sinks below this height.</summary>
    public float lowest = 0.5f;
    /// <summary>The in-game controller whose list holds the model and its parts.</summary>
    public TCamUI? controller;

    public const string FocusKey = "orbitFocus";

    [NotCopied] private TouchCam? _orbit;
    [NotCopied] private bool _running;
    [NotCopied] private Vector3 _home;
    [NotCopied] private Vector3 _focus;
    [NotCopied] private Vector3 _target;
    [NotCopied] private float _untilSample;
    [NotCopied] private readonly List<Collider> _scratch = new();

    /// <summary>The point the orbit is eased towards now (its standing pose).</summary>
    public Vector3 Focus => _focus;
    /// <summary>The last sampled centre of the ruin.</summary>
    public Vector3 Target => _target;

    protected override void OnCreated() =>
        Scene.Host.Diagnostics.Register(FocusKey, () => $"{_focus.X:0.00},{_focus.Y:0.00},{_focus.Z:0.00}");

    protected override void OnFrame()
    {
        _orbit ??= GetComponent<TouchCam>();
        if (_orbit is null) return;
        if (!_orbit.Enabled)
        {
            _running = false;
            return;
        }
        if (!_running) Begin(_orbit);
        if (Input.GetKeyDown(Key.Home)) ResetView();

        _untilSample -= Time.UnscaledDeltaTime;
        if (_untilSample <= 0f)
        {
            _untilSample = sampleSeconds;
            _target = Sample();
        }
        float k = 1f - MathF.Exp(-3f * Time.UnscaledDeltaTime / MathF.Max(0.01f, followSeconds));
        _focus = Vector3.Lerp(_focus, _target, k);
        Place(_orbit, _focus);
    }

    /// <summary>The orbit's angles and distance back to their start; the point it orbits keeps following the ruin.</summary>
    public void ResetView()
    {
        _orbit ??= GetComponent<TouchCam>();
        _orbit?.Ready();
    }

    private void Begin(TouchCam orbit)
    {
        _running = true;
        _home = orbit.camStPos;
        _focus = _target = _home;
        _untilSample = 0f;
    }

    /// <summary>The standing pose at <paramref name="focus"/>, the low and high poses 0.6 below and above it, as the orbit sets them.</summary>
    private static void Place(TouchCam orbit, Vector3 focus)
    {
        orbit.camStPos = focus;
        orbit.camLowPos = focus + new Vector3(0f, 0.6f, 0f);
        orbit.camHiPos = focus - new Vector3(0f, 0.6f, 0f);
    }

    /// <summary>
    /// The mean position of the pieces of the listed model and parts and of the loose bodies within reach, each piece
    /// counting once; where the model stood when nothing is left.
    /// </summary>
    private Vector3 Sample()
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        float reach2 = reach * reach;
        if (controller is not null)
        {
            foreach (SceneObject body in controller.ListofDes)
            {
                if (!body.Exists()) continue;
                _scratch.Clear();
                body.GetComponentsInChildren(_scratch);
                foreach (Collider c in _scratch)
                {
                    if (!c.Enabled || c.IsTrigger) continue;
                    sum += c.Transform.Position;
                    n++;
                }
            }
            _scratch.Clear();
        }
        IReadOnlyList<SceneObject> roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject root = roots[i];
            if (!root.ActiveSelf || root.Transform.ChildCount > 0 || root.Layer != Layers.IgnoreRaycast) continue;
            if (root.GetComponent<RigidBody>() is not { IsKinematic: false }) continue;
            Vector3 p = root.Transform.Position;
            Vector3 flat = new(p.X - _home.X, 0f, p.Z - _home.Z);
            if (flat.LengthSquared() > reach2) continue;
            sum += p;
            n++;
        }
        if (n == 0) return _home;
        Vector3 mean = sum / n;
        return new Vector3(mean.X, MathF.Max(mean.Y, lowest), mean.Z);
    }
}
