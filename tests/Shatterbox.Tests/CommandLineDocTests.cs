/*
 * Checks that the command line is described the same way in three places: the parser's source
 * text, the help text and the Markdown page. Flags are pulled out of each with a regular
 * expression and compared as sets in both directions, so a failure names the flags to add or
 * remove. Scenes are compared between the page and a registry filled by ContentScenes.Register.
 * The parser and the page are read from the source tree, so the tests must run from a folder below
 * the repository's root.
 */
using System.Text.RegularExpressions;
using Shatterbox.Content;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Tests;

/// <summary>
/// Every flag once: what <c>CommandLine</c> parses, its <c>--help</c> text and docs/command-line.md's table agree, and
/// the page's table of scenes names every scene the registry holds.
/// </summary>
public sealed partial class CommandLineDocTests
{
    private const string Page = "docs/command-line.md";
    private const string Parser = "src/Shatterbox/CommandLine.cs";

    [Fact]
    public void Every_parsed_flag_is_in_the_help_text_and_the_help_text_names_no_other()
    {
        SortedSet<string> parsed = ParsedFlags(), help = HelpFlags();
        var missing = parsed.Except(help).ToList();
        var extra = help.Except(parsed).ToList();
        Assert.True(missing.Count == 0, $"{Parser} parses {string.Join(", ", missing)} but CommandLine.Usage does not list it: add a line \"  --flag VALUE   what it does\" to Usage.");
        Assert.True(extra.Count == 0, $"CommandLine.Usage lists {string.Join(", ", extra)}, which {Parser} does not parse: remove the line or add the case.");
    }

    [Fact]
    public void Every_parsed_flag_has_exactly_one_row_in_the_page()
    {
        // A list rather than a set, so that a flag with two rows is still there twice for the
        // duplicate check below.
        List<string> rows = PageFlags();
        SortedSet<string> parsed = ParsedFlags();
        var missing = parsed.Where(f => !rows.Contains(f)).ToList();
        var extra = rows.Distinct().Where(f => !parsed.Contains(f)).ToList();
        var twice = rows.GroupBy(f => f).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(missing.Count == 0, $"{Page} has no row for {string.Join(", ", missing)}: add \"| `--flag VALUE` | what it does |\" to its options table.");
        Assert.True(extra.Count == 0, $"{Page} lists {string.Join(", ", extra)}, which {Parser} does not parse: remove the row.");
        Assert.True(twice.Count == 0, $"{Page} lists {string.Join(", ", twice)} more than once: keep one row.");
    }

    [Fact]
    public void The_page_names_every_registered_scene_and_no_other()
    {
        var scenes = new SceneRegistry();
        ContentScenes.Register(scenes);
        var registered = new SortedSet<string>(scenes.Names, StringComparer.Ordinal);
        var listed = new SortedSet<string>(StringComparer.Ordinal);
        // Cutting the page down to its scenes section first keeps backticked first cells of other
        // tables out of the set.
        foreach (Match m in SceneRow().Matches(Section(ReadPage(), "## Scenes"))) listed.Add(m.Groups[1].Value);

        var missing = registered.Except(listed).ToList();
        var extra = listed.Except(registered).ToList();
        Assert.True(missing.Count == 0, $"{Page}, table \"## Scenes\", has no row for {string.Join(", ", missing.Select(n => $"\"{n}\""))}: add \"| `name` | title | what it is |\" for each.");
        Assert.True(extra.Count == 0, $"{Page}, table \"## Scenes\", lists {string.Join(", ", extra)}, which no longer registers: remove the row.");
    }

    [Fact]
    public void Help_ends_with_every_registered_scene()
    {
        var output = new StringWriter();
        Assert.Equal(ExitCodes.Ok, GameLauncher.Run(["--help"], output, new StringWriter()));
        var scenes = new SceneRegistry();
        ContentScenes.Register(scenes);
        // Without TrimEnd a closing line break would make the last element of the split empty, and
        // the names would be looked for in nothing.
        string last = output.ToString().TrimEnd().Split('\n')[^1];
        foreach (string name in scenes.Names) Assert.Contains(name, last);
    }

    private static SortedSet<string> ParsedFlags()
    {
        string source = File.ReadAllText(Path.Combine(RepositoryRoot(), Parser));
        var flags = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in CaseLabel().Matches(source)) flags.Add(m.Groups[1].Value);
        // Guards the pattern itself: if the parser's case labels changed form, the set would be
        // empty and the checks for missing flags would pass with nothing to compare.
        Assert.Contains("--scene", flags);
        return flags;
    }

    private static SortedSet<string> HelpFlags()
    {
        var flags = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in HelpLine().Matches(CommandLine.Usage)) flags.Add(m.Groups[1].Value);
        return flags;
    }

    /// <summary>The flags in the first cell of each row of the options table, once per mention.</summary>
    private static List<string> PageFlags()
    {
        var flags = new List<string>();
        foreach (string line in Section(ReadPage(), "# Command line").Split('\n'))
        {
            // Skips the header, the separator and prose; a row counts when its first cell opens
            // with a backticked long flag.
            if (!line.StartsWith("| `--", StringComparison.Ordinal)) continue;
            // The row starts with a bar, so element 0 is empty and element 1 is the first cell.
            // Flags mentioned in the description cell are therefore not counted as rows.
            string cell = line.Split('|')[1];
            foreach (Match m in QuotedFlag().Matches(cell)) flags.Add(m.Groups[1].Value);
        }
        return flags;
    }

    /// <summary>
    /// Line endings become \n because Section searches for "\n" after the heading and the callers
    /// split on it; a checkout with \r\n would otherwise not match.
    /// </summary>
    private static string ReadPage() => File.ReadAllText(Path.Combine(RepositoryRoot(), Page)).ReplaceLineEndings("\n");

    /// <summary>From <paramref name="heading"/> to the next heading of any level.</summary>
    private static string Section(string page, string heading)
    {
        int start = page.IndexOf(heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"{Page} has no \"{heading}\" heading.");
        // The search starts at the line break that ends the heading, so a heading on the very next
        // line gives a section of just the heading. With no later heading the section runs to the
        // end of the page.
        int end = page.IndexOf("\n#", start + heading.Length, StringComparison.Ordinal);
        return end < 0 ? page[start..] : page[start..end];
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until the solution file turns up; Parent is null at
        // the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shatterbox.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository's root (Shatterbox.slnx) is not above the test's folder.");
    }

    /// <summary>
    /// Needs two dashes and a colon straight after the closing quote, so a label for a short flag
    /// such as "-h" is not collected.
    /// </summary>
    [GeneratedRegex("case \"(--[a-z][a-z-]*)\":")]
    private static partial Regex CaseLabel();

    [GeneratedRegex(@"^\s{2,}(--[a-z][a-z-]*)", RegexOptions.Multiline)]
    private static partial Regex HelpLine();

    /// <summary>
    /// No closing backtick is asked for, so `--frames N` yields --frames without its value.
    /// </summary>
    [GeneratedRegex(@"`(--[a-z][a-z-]*)")]
    private static partial Regex QuotedFlag();

    [GeneratedRegex(@"^\| `([a-z0-9-]+)` \|", RegexOptions.Multiline)]
    private static partial Regex SceneRow();
}
