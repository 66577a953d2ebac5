/*
 * Keeps the layout format page honest: its JSON example is cut out, parsed by the real reader and
 * compared with the content it should have.
 */
using System.Text;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

public sealed class LayoutDocTests
{
    [Fact]
    public void The_example_in_the_format_page_loads_whole()
    {
        string page = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "layout-format.md"));
        // If the opening fence is missing, IndexOf gives -1 and start becomes 7, which the check
        // below catches. The fence has to be followed directly by a line feed.
        int start = page.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        int end = page.IndexOf("```", start, StringComparison.Ordinal);
        Assert.True(start > 8 && end > start, "the page has no JSON example");
        LayoutReadResult read = LayoutReader.Parse(Encoding.UTF8.GetBytes(page[start..end]), "example");
        Assert.Null(read.Refusal);
        Assert.Empty(read.Skipped);
        Layout layout = read.Layout!;
        // The name comes from the JSON, not from the "example" passed to Parse.
        Assert.Equal("Crate tower", layout.Name);
        Assert.Equal(6, layout.Objects.Count);
        Assert.Equal(2, layout.Objects.Count(o => o.Frozen));
        Assert.Equal("My statue.glb", layout.Objects[5].ModelFile);
        Assert.Equal([LayoutJoint.Weld, LayoutJoint.Weld, LayoutJoint.Rope], layout.Joints.Select(j => j.Type));
        Assert.Equal(2f, layout.Joints[2].Length);
    }

    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file, so the result does
    /// not depend on the working directory; throws if no parent has it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shatterbox.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository's root (Shatterbox.slnx) is not above the test's folder.");
    }
}
