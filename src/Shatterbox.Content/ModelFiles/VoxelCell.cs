namespace Shatterbox.Content.ModelFiles;

/// <summary>A solid cell of a voxel grid, by its indices.</summary>
public readonly record struct VoxelCell(int X, int Y, int Z);
