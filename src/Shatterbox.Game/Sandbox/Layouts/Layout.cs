namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// A built sandbox scene as it is kept on disk: the objects with their poses and the joints between them.
/// Plain data, free of scene objects, so it can be compared, stored and rebuilt.
/// </summary>
/// <param name="Version">The format version this layout was written in.</param>
/// <param name="Name">The player's name for the layout (a plain file name without its extension).</param>
/// <param name="Objects">The placed objects, in the order joints refer to them.</param>
/// <param name="Joints">Welds and ropes between objects, by index into <paramref name="Objects"/>.</param>
public sealed record Layout(int Version, string Name, IReadOnlyList<LayoutObject> Objects, IReadOnlyList<LayoutJoint> Joints)
{
    /// <summary>The version this build writes and the newest it reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>An empty layout of the current version.</summary>
    public static Layout Empty(string name) => new(CurrentVersion, name, [], []);
}
