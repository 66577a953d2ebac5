using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>Placing: the chosen entry follows the pointer as a see-through ghost resting on what lies under it.</summary>
public sealed partial class SandboxDirector
{
    /// <summary>Degrees a second Q and E turn the ghost.</summary>
    public const float TurnSpeed = 120f;

    [NotCopied] private SandboxEntry? _placing;
    [NotCopied] private bool _placeFrozen;
    [NotCopied] private float _yaw;
    [NotCopied] private SceneObject? _ghost;
    [NotCopied] private bool _ghostValid;
    [NotCopied] private readonly Dictionary<Material, Material> _ghostLooks = new();

    /// <summary>The entry being placed, or null.</summary>
    public SandboxEntry? Placing => _placing;

    /// <summary>The ghost's pose (where a click would place the entry), while it rests on something.</summary>
    public (Vector3 Position, Quaternion Rotation)? GhostPose =>
        _ghost is not null && _ghostValid ? (_ghost.Transform.Position, _ghost.Transform.Rotation) : null;

    /// <summary>Starts placing <paramref name="entry"/>; its ghost follows the pointer from the next frame.</summary>
    public void BeginPlacing(SandboxEntry entry) => BeginPlacing(entry, Quaternion.Identity, frozen: false);

    public void BeginPlacing(SandboxEntry entry, Quaternion rotation, bool frozen)
    {
        StopPlacing();
        if (_tool is not (SandboxTool.Place or SandboxTool.Duplicate)) UseTool(SandboxTool.Place);
        _placing = entry;
        _placeFrozen = frozen;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        _yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        _ghost = GhostOf(entry);
        _ghostValid = false;
        Say($"Placing the {entry.Name}: click to place, Q/E turn, Esc stops");
    }

    public void StopPlacing()
    {
        _placing = null;
        _ghostValid = false;
        if (_ghost is not null && !_ghost.IsDestroyed) Scene.Destroy(_ghost);
        _ghost = null;
    }

    /// <summary>Places the entry where its ghost stands, as one edit; true when it was placed.</summary>
    public bool PlaceGhost()
    {
        if (_placing is null) { Say("Tab opens the palette: pick something to place"); return false; }
        if (GhostPose is not { } pose) { Say("Point at the ground or an object to place it"); return false; }
        return PlaceAt(_placing, pose.Position, pose.Rotation, _placeFrozen) is not null;
    }

    /// <summary>Places <paramref name="entry"/> at a pose, at rest, as one edit.</summary>
    public SandboxItem? PlaceAt(SandboxEntry entry, Vector3 position, Quaternion rotation, bool frozen = false)
    {
        int id = World.NextItemId();
        var state = new LayoutObject(entry.Kind, entry.Name, position, rotation, frozen, null, entry.ModelFile, entry.ModelHash);
        SandboxItem? item = World.Build(id, state, out string? problem);
        if (item is null) { Say($"Cannot place: {problem}"); return null; }
        Record(SandboxChange.Item(_tool == SandboxTool.Duplicate ? "duplicate" : "place", id, null, state));
        Say($"Placed the {entry.Name}");
        return item;
    }

    private void Ghost(InputState input)
    {
        if (_placing is null || _ghost is null) return;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKey(Key.Q)) _yaw -= TurnSpeed * Time.UnscaledDeltaTime;
        if (input.GetKey(Key.E)) _yaw += TurnSpeed * Time.UnscaledDeltaTime;
        _yaw += input.Pad.GetAxis(PadAxis.RightX) * TurnSpeed * Time.UnscaledDeltaTime;
        if (shift && input.WheelForGame != 0f) _yaw += MathF.Sign(input.WheelForGame) * TurnStep;
        float yaw = Snap ? MathF.Round(_yaw / TurnStep) * TurnStep : _yaw;
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        _ghostValid = RestingPoint(input.MousePosition, _placing, rotation, out Vector3 position);
        _ghost.SetActive(_ghostValid);
        if (_ghostValid) _ghost.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Where the entry's root stands to rest on what the pointer is over: the footprint's middle under the pointer
    /// (pushed out from a wall or an object's side by half its width), its base on the highest top found under a
    /// three-by-three grid of points over the footprint, so a plank held between two pillars lies across them.
    /// </summary>
    private bool RestingPoint(Vector2 screen, SandboxEntry entry, Quaternion rotation, out Vector3 position)
    {
        position = default;
        return Scene.Physics.RaycastFromScreen(screen, out RaycastHit hit, Reach) && RestingPoint(hit, entry, rotation, out position);
    }

    /// <summary>Where the entry's root stands to rest on what a ray hit (see the screen point's overload).</summary>
    private bool RestingPoint(RaycastHit hit, SandboxEntry entry, Quaternion rotation, out Vector3 position)
    {
        Vector3 p = hit.Point;
        if (hit.Normal.Y < 0.6f)
        {
            Vector3 side = new(hit.Normal.X, 0f, hit.Normal.Z);
            if (side.LengthSquared() > 1e-6f) p += Vector3.Normalize(side) * (MathF.Max(entry.Size.X, entry.Size.Z) * 0.5f + 0.02f);
        }
        if (Snap)
        {
            p.X = MathF.Round(p.X / GridStep) * GridStep;
            p.Z = MathF.Round(p.Z / GridStep) * GridStep;
        }
        float top = hit.Normal.Y < 0.6f ? hit.Point.Y - entry.Size.Y * 0.5f : p.Y;
        float hx = entry.Size.X * 0.45f, hz = entry.Size.Z * 0.45f;
        for (int k = 0; k < 9; k++)
        {
            var offset = new Vector3((k % 3 - 1) * hx, 0f, (k / 3 - 1) * hz);
            Vector3 at = p + Vector3.Transform(offset, rotation);
            if (Scene.Physics.Raycast(new Vector3(at.X, p.Y + SupportReach, at.Z), -Vector3.UnitY, out RaycastHit under, SupportReach * 2f)
                && under.Point.Y > top && under.Point.Y < p.Y + SupportReach * 0.5f)
                top = under.Point.Y;
        }
        // The footprint's middle goes under the pointer, wherever the entry's root sits in it.
        Vector3 middle = Vector3.Transform(entry.Middle, rotation);
        position = new Vector3(p.X - middle.X, top - entry.Bottom + 0.005f, p.Z - middle.Z);
        return true;
    }

    /// <summary>How far above the pointer's point a support under the footprint is looked for.</summary>
    private const float SupportReach = 8f;

    private SceneObject GhostOf(SandboxEntry entry)
    {
        SceneObject ghost = Scene.CreateObject("Ghost");
        ghost.Layer = Layers.IgnoreRaycast;
        int n = 0;
        foreach ((Mesh mesh, Material material) in entry.Look)
        {
            SceneObject part = Scene.CreateObject($"GhostPart{n++}", ghost.Transform);
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = GhostLook(material);
            r.CastShadows = false;
        }
        ghost.SetActive(false);
        return ghost;
    }

    private Material GhostLook(Material material)
    {
        if (_ghostLooks.TryGetValue(material, out Material? look)) return look;
        Color c = material.Color;
        look = new Material(material.Name + "Ghost", new Color(c.R * 0.7f + 0.3f, c.G * 0.8f + 0.2f, c.B * 0.7f + 0.3f, 0.45f))
        {
            Emission = new Color(0.08f, 0.14f, 0.2f),
        };
        _ghostLooks[material] = look;
        return look;
    }
}
