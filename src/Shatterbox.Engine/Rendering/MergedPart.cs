namespace Shatterbox.Engine.Rendering;

/// <summary>One material's share of a <see cref="MergedShape"/>.</summary>
/// <param name="Detail">The pieces' own meshes, joined.</param>
/// <param name="Coarse">The same with every box-like piece as its plain box (see <see cref="BoxProxy"/>).</param>
/// <param name="CastShadows">Whether the pieces cast shadows (a part holds only pieces that agree).</param>
public sealed record MergedPart(Material Material, Mesh Detail, Mesh Coarse, bool CastShadows);
