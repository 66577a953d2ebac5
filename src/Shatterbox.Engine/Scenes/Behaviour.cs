namespace Shatterbox.Engine.Scenes;

/// <summary>Base of the game's own behaviour components.</summary>
public abstract class Behaviour : Component
{
}
