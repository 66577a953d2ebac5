/*
 * Holds the glyph patterns and turns them into blocks for a mesh builder. Filled is the single
 * reader of the table, and Strokes calls it cell by cell to cover a glyph with few rectangles
 * instead of one per voxel. Lower-case letters are looked up as capitals, and a character without
 * a glyph yields no filled cells and so no strokes. MeasureCells works from the text's length
 * alone, so unknown characters and spaces still take up a full advance.
 */
namespace Shatterbox.Content.Menus;

/// <summary>
/// A chunky 5×7 block font for the 3D menu labels. Each glyph is seven rows, top first, of five cells where
/// '#' is a filled voxel.
/// </summary>
public static class VoxelFont
{
    public const int Width = 5;
    public const int Height = 7;

    /// <summary>Cells from one glyph to the next, including the gap.</summary>
    public const int Advance = 6;

    /// <summary>
    /// Keys must be in upper case, since lookups fold the character first. Each entry needs seven
    /// rows of five characters: Filled indexes them with no length check, and a shorter row would
    /// throw once Strokes reaches the missing cell.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".####", "#....", "#....", "#....", "#....", "#....", ".####" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".####", "#....", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", ".#.#.", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['X'] = new[] { "#...#", ".#.#.", ".#.#.", "..#..", ".#.#.", ".#.#.", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "####.", "....#", "....#", ".###.", "....#", "....#", "####." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { ".###.", "#....", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "....#", ".###." },
        ['?'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['<'] = new[] { "...#.", "..#..", ".#...", "#....", ".#...", "..#..", "...#." },
        ['>'] = new[] { ".#...", "..#..", "...#.", "....#", "...#.", "..#..", ".#..." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "..#.." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>
    /// Folds case in the same way as Filled, so both agree on which characters exist. The space
    /// counts as present.
    /// </summary>
    public static bool Has(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Whether the cell at <paramref name="column"/>, <paramref name="row"/> (row 0 at the top) is filled.</summary>
    public static bool Filled(char c, int column, int row)
    {
        // An unknown character reads as empty instead of failing, whatever the column and row, so
        // text containing one shows a gap.
        if (!Glyphs.TryGetValue(char.ToUpperInvariant(c), out string[]? rows)) return false;
        // For a known glyph the column must be 0 to 4 and the row 0 to 6; other values throw.
        return rows[row][column] == '#';
    }

    /// <summary>Width of a text in cells.</summary>
    public static int MeasureCells(string text) => text.Length == 0 ? 0 : text.Length * Advance - (Advance - Width);

    /// <summary>
    /// The strokes of a glyph: horizontal runs of filled cells, as (first column, row, length). A run of one
    /// cell that continues a vertical bar is merged with the cells below it into a vertical stroke instead.
    /// </summary>
    public static List<VoxelStroke> Strokes(char c)
    {
        var strokes = new List<VoxelStroke>();
        // Marks the cells taken by vertical strokes, so that the row pass leaves them out and no
        // two strokes overlap. Together the two passes cover each filled cell exactly once.
        var used = new bool[Width, Height];
        // Vertical strokes first, for columns of three or more cells, so that stems stay whole.
        for (int col = 0; col < Width; col++)
        {
            int row = 0;
            while (row < Height)
            {
                if (!Filled(c, col, row)) { row++; continue; }
                // The run is measured to its end before its length is judged; row then stands on
                // an empty cell or past the bottom, and the search goes on from there.
                int start = row;
                while (row < Height && Filled(c, col, row)) row++;
                int len = row - start;
                // Runs of one or two cells are left unmarked for the row pass. In 'S' the first
                // column is filled in rows 1 and 2 only, so those two cells come out later as two
                // separate single blocks.
                if (len >= 3)
                {
                    strokes.Add(new VoxelStroke(col, start, 1, len));
                    for (int r = start; r < row; r++) used[col, r] = true;
                }
            }
        }
        for (int row = 0; row < Height; row++)
        {
            int col = 0;
            while (col < Width)
            {
                // A cell already used by a stem ends a horizontal run just as an empty one does.
                // For 'T' the column pass gives the stem (2, 0, 1, 7), and the top row is then
                // split around it into (0, 0, 2, 1) and (3, 0, 2, 1), three strokes in all.
                if (!Filled(c, col, row) || used[col, row]) { col++; continue; }
                int start = col;
                while (col < Width && Filled(c, col, row) && !used[col, row]) col++;
                // Here col is already one past the run's last cell, so the difference is the run's
                // length.
                strokes.Add(new VoxelStroke(start, row, col - start, 1));
            }
        }
        return strokes;
    }
}
