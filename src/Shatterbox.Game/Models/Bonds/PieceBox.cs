using System.Numerics;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// A piece as the bond graph sees it: its bounds in the model's space, its mass and the strength of its material
/// (what one square unit of shared face holds, in newtons), and the material itself when it is known.
/// </summary>
public readonly record struct PieceBox(Vector3 Min, Vector3 Max, float Mass, float Strength, StructureMaterial? Material = null);
