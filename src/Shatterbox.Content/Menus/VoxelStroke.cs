namespace Shatterbox.Content.Menus;

/// <summary>A block of filled glyph cells: first column, top row, width and height in cells.</summary>
public readonly record struct VoxelStroke(int Column, int Row, int Width, int Height);
