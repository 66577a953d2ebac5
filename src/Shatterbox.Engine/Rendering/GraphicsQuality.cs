namespace Shatterbox.Engine.Rendering;

/// <summary>How much the renderer draws; <see cref="Auto"/> chooses from the graphics renderer the game runs on.</summary>
public enum GraphicsQuality
{
    Auto = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
