/*
 * Checks that PhotoFolder.FreePath avoids both files on disk and names already handed out, in a
 * temporary folder that each test creates and deletes.
 */
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

public sealed class PhotoFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-photos").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Pictures_taken_in_the_same_second_get_names_of_their_own_even_before_the_first_is_written()
    {
        var at = new DateTime(2027, 1, 5, 3, 4, 5);
        var taken = new HashSet<string>();
        // With -2 on disk, the first call gets the plain name, the second skips to -3 and the
        // third to -4, because FreePath adds each result to taken.
        File.WriteAllBytes(Path.Combine(_folder, "shatterbox-20270105-030405-2.png"), [1]);

        string first = PhotoFolder.FreePath(_folder, at, taken);
        string second = PhotoFolder.FreePath(_folder, at, taken);
        string third = PhotoFolder.FreePath(_folder, at, taken);

        Assert.Equal("shatterbox-20270105-030405.png", Path.GetFileName(first));
        Assert.Equal("shatterbox-20270105-030405-3.png", Path.GetFileName(second));
        Assert.Equal("shatterbox-20270105-030405-4.png", Path.GetFileName(third));
        File.WriteAllBytes(first, [1]);
        // A new set without the first name: now the file on disk blocks it.
        Assert.Equal("shatterbox-20270105-030405-5.png", Path.GetFileName(PhotoFolder.FreePath(_folder, at, new HashSet<string> { second, third })));
    }
}
