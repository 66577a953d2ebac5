namespace Shatterbox.Engine.Ui;

/// <summary>
/// Glyph advances of the interface font (DejaVu Sans and DejaVu Sans Bold, in font units of 2048 to the em), so that
/// text can be measured and laid out without a window exactly as the window draws it. A font loaded at a pixel size
/// scales its design height (ascender minus descender, <see cref="DesignHeight"/> units) to that size and keeps each
/// advance as whole pixels, rounded down; <see cref="AdvancePixels"/> does the same arithmetic.
/// </summary>
/// <remarks>
/// Covers the printable Latin-1 range but the no-break space (raylib makes it a glyph of no width) and the few symbols the interface writes (<see cref="Symbols"/>); any other
/// character is drawn, and measured, as a question mark. The window's font atlas is built from <see cref="Codepoints"/>.
/// </remarks>
public static class UiFontMetrics
{
    /// <summary>Ascender minus descender of both faces, in font units.</summary>
    public const int DesignHeight = 2384;

    private const int First = 32;

    /// <summary>Characters past Latin-1 in the atlas: middle dot, Delta, dashes, bullet, arrows, minus, star.</summary>
    public static ReadOnlySpan<int> Symbols => [0x00B7, 0x0394, 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2192, 0x2212, 0x2605];

    private static ReadOnlySpan<ushort> SymbolRegular => [651, 1401, 1024, 2048, 1208, 2048, 1716, 1716, 1716, 1836];

    private static ReadOnlySpan<ushort> SymbolBold => [778, 1585, 1024, 2048, 1309, 2048, 1716, 1716, 1716, 1836];

    private static ReadOnlySpan<ushort> Regular =>
    [
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690,
        1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 690, 690, 1716, 1716, 1716, 1087,
        2048, 1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612,
        1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403, 799, 690, 799, 1716, 1024,
        1024, 1255, 1300, 1126, 1300, 1260, 721, 1300, 1298, 569, 569, 1186, 569, 1995, 1298, 1253,
        1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075, 1303, 690, 1303, 1716, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 821, 1303, 1303, 1303, 1303, 690, 1024, 1024, 2048, 965, 1253, 1716, 739, 2048, 1024,
        1024, 1716, 821, 821, 1024, 1303, 1303, 651, 1024, 821, 965, 1253, 1985, 1985, 1985, 1087,
        1401, 1401, 1401, 1401, 1401, 1401, 1995, 1430, 1294, 1294, 1294, 1294, 604, 604, 604, 604,
        1587, 1532, 1612, 1612, 1612, 1612, 1612, 1716, 1612, 1499, 1499, 1499, 1499, 1251, 1239, 1290,
        1255, 1255, 1255, 1255, 1255, 1255, 2011, 1126, 1260, 1260, 1260, 1260, 569, 569, 569, 569,
        1253, 1298, 1253, 1253, 1253, 1253, 1253, 1716, 1253, 1298, 1298, 1298, 1298, 1212, 1300, 1212,
    ];

    private static ReadOnlySpan<ushort> Bold =>
    [
        713, 934, 1067, 1716, 1425, 2052, 1786, 627, 936, 936, 1071, 1716, 778, 850, 778, 748,
        1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 819, 819, 1716, 1716, 1716, 1188,
        2048, 1585, 1561, 1503, 1700, 1399, 1399, 1681, 1714, 762, 762, 1587, 1305, 2038, 1714, 1741,
        1501, 1741, 1577, 1475, 1397, 1663, 1585, 2259, 1579, 1483, 1485, 936, 748, 936, 1716, 1024,
        1024, 1382, 1466, 1214, 1466, 1389, 891, 1466, 1458, 702, 702, 1362, 702, 2134, 1458, 1407,
        1466, 1466, 1010, 1219, 979, 1458, 1335, 1892, 1321, 1335, 1192, 1458, 748, 1458, 1716, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 934, 1425, 1425, 1303, 1425, 748, 1024, 1024, 2048, 1155, 1323, 1716, 850, 2048, 1024,
        1024, 1716, 897, 897, 1024, 1507, 1303, 778, 1024, 897, 1155, 1323, 2120, 2120, 2120, 1188,
        1585, 1585, 1585, 1585, 1585, 1585, 2222, 1503, 1399, 1399, 1399, 1399, 762, 762, 762, 762,
        1716, 1714, 1741, 1741, 1741, 1741, 1741, 1716, 1741, 1663, 1663, 1663, 1663, 1483, 1511, 1473,
        1382, 1382, 1382, 1382, 1382, 1382, 2146, 1214, 1389, 1389, 1389, 1389, 702, 702, 702, 702,
        1407, 1458, 1407, 1407, 1407, 1407, 1407, 1716, 1407, 1458, 1458, 1458, 1458, 1335, 1466, 1335,
    ];

    /// <summary>Every character the font atlas holds, in order.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(Regular.Length + Symbols.Length);
        for (int i = 0; i < Regular.Length; i++)
            if (Regular[i] != 0) list.Add(First + i);
        foreach (int c in Symbols) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Whether the atlas holds <paramref name="c"/> (otherwise it is drawn as '?').</summary>
    public static bool Covers(char c) => Units(c, false) != 0;

    /// <summary>The advance of <paramref name="c"/> in whole pixels of a font loaded at <paramref name="pixels"/>.</summary>
    public static int AdvancePixels(char c, int pixels, bool bold)
    {
        int units = Units(c, bold);
        if (units == 0) units = Units('?', bold);
        float scale = pixels / (float)DesignHeight;
        return (int)(units * scale);
    }

    private static int Units(char c, bool bold)
    {
        int i = c - First;
        ReadOnlySpan<ushort> table = bold ? Bold : Regular;
        if (i >= 0 && i < table.Length) return table[i];
        ReadOnlySpan<int> symbols = Symbols;
        for (int s = 0; s < symbols.Length; s++)
            if (symbols[s] == c) return bold ? SymbolBold[s] : SymbolRegular[s];
        return 0;
    }
}
