using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Says on screen what the loader's grabber can do now: it holds a load (and how to drop it), a loose body lies
/// under it within <see cref="lookDown"/> (lower the arm to take it), or nothing is in reach. The hand's plate lights
/// up while a load is within reach or held.
/// </summary>
public sealed class GrabberStatus : Behaviour
{
    public Hvatalka? grabber;
    public Text? text;
    /// <summary>The hand's plate, lit while something can be taken or is held.</summary>
    public MeshRenderer? plate;
    /// <summary>How far under the hand a loose body counts as in reach.</summary>
    public float lookDown = 1.6f;
    public Color readyGlow = new(0.1f, 0.55f, 0.2f);
    public Color holdGlow = new(0.55f, 0.45f, 0.05f);

    public const string Holding = "Holding the load  -  G or Drop lets it go";
    public const string Ready = "A load is under the grabber  -  lower the arm (E) to take it";
    public const string Nothing = "Drive the grabber over a crate, then lower the arm (E)";

    [NotCopied] private string _shown = "";
    [NotCopied] private readonly List<RaycastHit> _hits = new();

    /// <summary>What the line says now.</summary>
    public string Line => _shown;

    /// <summary>The plate gets a material of its own, so that its glow lights no other part made of the same steel.</summary>
    protected override void OnFirstFrame()
    {
        if (plate?.Material is { } shared) plate.Material = shared.Clone(shared.Name + "Lit");
    }

    protected override void OnFrame()
    {
        if (grabber is null) return;
        string line;
        Color glow;
        if (grabber.IsHolding)
        {
            line = Holding;
            glow = holdGlow;
        }
        else if (LoadBelow())
        {
            line = Ready;
            glow = readyGlow;
        }
        else
        {
            line = Nothing;
            glow = Color.Black;
        }
        if (ReferenceEquals(line, _shown)) return;
        _shown = line;
        if (text is not null) text.Value = line;
        if (plate?.Material is { } material) material.Emission = glow;
    }

    /// <summary>A loose body (not the arm, not a vehicle) straight under the grabber within <see cref="lookDown"/>.</summary>
    private bool LoadBelow()
    {
        RigidBody? own = grabber!.GetComponentInParent<RigidBody>();
        _hits.Clear();
        Scene.Physics.RaycastAll(grabber.Transform.Position + Vector3.UnitY * 0.3f, -Vector3.UnitY, lookDown + 0.3f, _hits);
        bool found = false;
        foreach (RaycastHit h in _hits)
        {
            if (h.Collider.IsTrigger || h.RigidBody is not { } body || body == own || body.IsKinematic || body.Mass >= 1000f) continue;
            found = true;
            break;
        }
        _hits.Clear();
        return found;
    }
}
