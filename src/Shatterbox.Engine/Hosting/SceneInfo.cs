namespace Shatterbox.Engine.Hosting;

/// <summary>What a player is told about a scene: its name for loading, a title and one line of description.</summary>
/// <param name="OnBoard">Whether the main menu's scene board lists it (the main scene itself is not listed).</param>
public sealed record SceneInfo(string Name, string Title, string Description, bool OnBoard = true);
