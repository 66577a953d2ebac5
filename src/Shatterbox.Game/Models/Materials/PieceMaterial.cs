using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Materials;

/// <summary>Names what a piece (or every piece under the object it sits on) is made of, as a model file says.</summary>
public sealed class PieceMaterial : Component
{
    /// <summary>A name of <see cref="StructureMaterials"/>: "concrete", "brick", "wood", "glass" or "metal".</summary>
    public string material = "concrete";
}
