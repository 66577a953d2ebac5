namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>A layout file refused as a whole, with the reason in words a player can act on.</summary>
public sealed class LayoutFileException : Exception
{
    public LayoutFileException(string reason) : base(reason) { }
}
