namespace Shatterbox.Content.Models.Buildings;

/// <summary>How a building's walls are dressed.</summary>
public enum WallStyle
{
    /// <summary>Brick with a dark plinth, light bands under each slab and framed double windows.</summary>
    Brick,
    /// <summary>Large concrete panels with coloured spandrels and framed windows.</summary>
    Panel,
    /// <summary>Ribbon glazing between dark spandrels and concrete corners.</summary>
    Curtain,
}
