/*
 * Gathers a scenario's table rows, notes and JSON values, and writes them all out in Print. The
 * table and the JSON are filled separately, so a figure meant for both has to be given twice.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Shatterbox.Bench;

/// <summary>Collects a human table and one JSON object; the JSON is printed last, on one line.</summary>
public sealed class Report
{
    private readonly List<string[]> _rows = new();
    private readonly List<string> _notes = new();
    private string[]? _header;

    public Report(string scenario)
    {
        Json["scenario"] = scenario;
        Json["machine"] = new JsonObject
        {
            ["cores"] = Environment.ProcessorCount,
            ["os"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
            ["runtime"] = System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription,
        };
    }

    public JsonObject Json { get; } = new();

    public void Header(params string[] columns) => _header = columns;

    /// <summary>
    /// Cells become text at once, so a later change to a passed object does not reach the table.
    /// </summary>
    public void Row(params object[] cells) => _rows.Add(cells.Select(Format).ToArray());

    /// <summary>A line printed under the table.</summary>
    public void Note(string line) => _notes.Add(line);

    /// <summary>
    /// Floating-point numbers keep at most three decimals and drop trailing zeros: 2.0 prints as
    /// "2", 1.23456 as "1.235".
    /// </summary>
    private static string Format(object c) => c switch
    {
        double d => d.ToString("0.###"),
        float f => f.ToString("0.###"),
        _ => c.ToString() ?? "",
    };

    public void Print(TextWriter output)
    {
        // Rows are printed only when a header was set, since the header fixes the number of column
        // widths.
        if (_header is not null)
        {
            var all = new List<string[]> { _header };
            all.AddRange(_rows);
            int[] widths = new int[_header.Length];
            foreach (string[] r in all)
                for (int i = 0; i < r.Length && i < widths.Length; i++) widths[i] = Math.Max(widths[i], r[i].Length);
            foreach (string[] r in all)
            {
                // A cell beyond the header's columns is padded to the last column's width, which
                // keeps the index in range.
                output.WriteLine(string.Join("  ", r.Select((c, i) => c.PadLeft(widths[Math.Min(i, widths.Length - 1)]))));
                // This compares references, so the rule of dashes follows the header alone, even
                // if a row holds the same texts.
                if (r == _header) output.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
            }
        }
        foreach (string note in _notes) output.WriteLine(note);
        output.WriteLine(Json.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
    }
}
