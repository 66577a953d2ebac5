using System.Numerics;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>One placed object of a layout: which palette entry it is and how it stands.</summary>
/// <param name="Kind">The palette category: see <see cref="LayoutKinds"/>.</param>
/// <param name="Entry">The palette entry's name within its kind ("Crate", "Runner", a player's model's name).</param>
/// <param name="Position">World position of the object's root, in metres.</param>
/// <param name="Rotation">World rotation of the object's root.</param>
/// <param name="Frozen">Whether the object is held kinematic in its pose.</param>
/// <param name="Colour">A tint as "#RRGGBB", or null for the entry's own colours.</param>
/// <param name="ModelFile">For a player's own model: its file name in the models folder; else null.</param>
/// <param name="ModelHash">For a player's own model: the SHA-256 of the file's content as lower-case hex; else null.</param>
public sealed record LayoutObject(
    string Kind,
    string Entry,
    Vector3 Position,
    Quaternion Rotation,
    bool Frozen = false,
    string? Colour = null,
    string? ModelFile = null,
    string? ModelHash = null);
