/*
 * Parses the command line into a scenario and a dictionary of text values, which the typed getters
 * convert on demand, so a malformed number yields a fallback or null and not a parse failure.
 */
namespace Shatterbox.Bench;

/// <summary>The command line: a scenario name, then optional "--name value" pairs.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _values = new();

    private Options(string scenario) => Scenario = scenario;

    public string Scenario { get; }

    public static Options? Parse(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return null;
        var options = new Options(args[0]);
        for (int i = 1; i < args.Length; i++)
        {
            // A name without a following value rejects the whole command line.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return null;
            // The increment consumes the value; a repeated name keeps its last one.
            options._values[args[i][2..]] = args[++i];
        }
        return options;
    }

    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out string? v) && int.TryParse(v, out int n) && n > 0 ? n : fallback;

    /// <summary>
    /// Unlike Int, accepts 0.
    /// </summary>
    public int? IntOrNull(string name) =>
        _values.TryGetValue(name, out string? v) && int.TryParse(v, out int n) && n >= 0 ? n : null;

    public string? Text(string name) => _values.TryGetValue(name, out string? v) ? v : null;

    /// <summary>
    /// Drops entries that are not positive integers: "1,x,0,8" gives 1 and 8.
    /// </summary>
    public int[] Ints(string name, int[] fallback)
    {
        if (!_values.TryGetValue(name, out string? v)) return fallback;
        var list = new List<int>();
        foreach (string part in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, out int n) && n > 0) list.Add(n);
        return list.Count > 0 ? list.ToArray() : fallback;
    }
}
