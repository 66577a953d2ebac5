using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// One thing the spawn palette offers: its kind and name (as a layout names it), how to build it into a scene, the
/// look-only parts its ghost shows (in the object's own space) and its picture.
/// </summary>
public sealed class SandboxEntry
{
    public SandboxEntry(string kind, string name, Func<Scene, Vector3, Quaternion, SceneObject> build, IReadOnlyList<(Mesh Mesh, Material Material)> look)
    {
        Kind = kind;
        Name = name;
        Build = build;
        Look = look;
        (Vector3 min, Vector3 max) = Bounds(look);
        Bottom = min.Y;
        Size = max - min;
        Middle = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Z + max.Z) * 0.5f);
    }

    /// <summary>The palette category: one of the layout kinds.</summary>
    public string Kind { get; }

    public string Name { get; }

    /// <summary>Builds the object with its root at the position and rotation, at rest.</summary>
    public Func<Scene, Vector3, Quaternion, SceneObject> Build { get; }

    /// <summary>The entry's meshes in its root's space, for the ghost and the picture.</summary>
    public IReadOnlyList<(Mesh Mesh, Material Material)> Look { get; }

    /// <summary>Height of the lowest point below the root (negative when the root sits above its base).</summary>
    public float Bottom { get; }

    /// <summary>The middle of the entry's footprint in its root's space (a building's root is at a corner).</summary>
    public Vector3 Middle { get; }

    /// <summary>Extent of the entry's look.</summary>
    public Vector3 Size { get; }

    /// <summary>The palette's picture of the entry, drawn once and kept.</summary>
    public Bitmap? Picture { get; set; }

    /// <summary>For a player's own model: its file name and content hash, as a layout records them.</summary>
    public string? ModelFile { get; init; }

    public string? ModelHash { get; init; }

    public override string ToString() => $"{Kind}:{Name}";

    private static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<(Mesh Mesh, Material Material)> look)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach ((Mesh mesh, _) in look)
        {
            min = Vector3.Min(min, mesh.BoundsMin);
            max = Vector3.Max(max, mesh.BoundsMax);
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }
}
