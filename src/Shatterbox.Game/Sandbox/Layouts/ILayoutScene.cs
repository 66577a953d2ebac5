namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// What the sandbox scene offers its layout files: the scene as a layout, and a layout built into the scene.
/// The file side (reading, writing, the list of saved layouts) knows the scene only through this.
/// </summary>
public interface ILayoutScene
{
    /// <summary>The scene's objects and joints as they stand now, under <paramref name="name"/>.</summary>
    Layout Capture(string name);

    /// <summary>
    /// Clears the scene's objects and builds <paramref name="layout"/>'s, at rest; returns one line for each object or
    /// joint that could not be built (an unknown entry, a missing model file), naming it. The built layout becomes
    /// the one Reset returns to.
    /// </summary>
    IReadOnlyList<string> Apply(Layout layout);
}
