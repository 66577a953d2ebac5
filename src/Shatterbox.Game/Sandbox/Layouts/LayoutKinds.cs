namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>The palette's categories, as a layout names them.</summary>
public static class LayoutKinds
{
    /// <summary>A model of the model line: built in, or the player's own from a file.</summary>
    public const string Model = "model";
    public const string Prop = "prop";
    public const string Structure = "structure";
    public const string Vehicle = "vehicle";
    public const string Character = "character";
}
