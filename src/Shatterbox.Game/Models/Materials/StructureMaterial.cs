using Shatterbox.Engine.Rendering;

namespace Shatterbox.Game.Models.Materials;

/// <summary>
/// What a piece of a structure is made of.
/// </summary>
/// <param name="Name">The name a model file gives it ("concrete", "brick", "wood", "glass", "metal").</param>
/// <param name="Density">Kilograms a cubic metre.</param>
/// <param name="Strength">What one square metre of face bonded to a neighbour holds, in newtons.</param>
/// <param name="Friction">Friction of its loose pieces (0 slides freely, 1 grips).</param>
/// <param name="Bounce">How much of its speed a loose piece keeps off a hard surface (0 to 1).</param>
/// <param name="ImpactSound">The set of impact sounds it strikes with ("stone", "wood", "glass", "metal").</param>
/// <param name="Dust">Colour of the dust and small fragments it throws up when it breaks.</param>
public sealed record StructureMaterial(string Name, float Density, float Strength, float Friction, float Bounce, string ImpactSound, Color Dust);
