/*
 * Exercises FileSafety on real files: atomic writes, moving an unreadable file aside, clearing
 * leftovers and quiet deletion. Each test gets its own temporary folder and compares the names
 * left in it as well as the contents, so a stray temporary file fails the test. Several cases
 * plant an obstacle first, such as a symbolic link, a directory in the file's place or an already
 * taken name.
 */
using System.Globalization;
using System.Text;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

public sealed class FileSafetyTests : IDisposable
{
    /// <summary>
    /// Fixed so that the stamp in the names is known: 20260504-123005.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 4, 12, 30, 5);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_replaces_the_file_whole_creates_its_folder_and_leaves_nothing_else()
    {
        var file = Path.Combine(folder.Path, "boards", "leaderboard.json");

        // The first write has to create the boards folder and the second has to replace an
        // existing file. Between them they cover both overloads, bytes and a stream callback.
        FileSafety.WriteAtomically(file, "first"u8);
        FileSafety.WriteAtomically(file, stream => stream.Write("second"u8));

        Assert.Equal("second", File.ReadAllText(file));
        Assert.Equal(["leaderboard.json"], Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_removes_its_temporary_file()
    {
        var file = folder.File("prefs.json");
        File.WriteAllText(file, "old");

        // The callback fails after some bytes are written, so the old content survives only if
        // those bytes went to another file.
        Assert.Throws<IOException>(() => FileSafety.WriteAtomically(file, stream =>
        {
            stream.Write("half"u8);
            throw new IOException("disk full");
        }));
        Directory.CreateDirectory(folder.File("share.png")); // the rename itself fails
        Assert.ThrowsAny<IOException>(() => FileSafety.WriteAtomically(folder.File("share.png"), "picture"u8));

        Assert.Equal("old", File.ReadAllText(file));
        // The share.png directory still exists but is not in the list, because Names reports files
        // only.
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void A_write_over_a_link_replaces_the_link_and_leaves_what_it_pointed_at()
    {
        var elsewhere = folder.File("elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        var file = folder.File("prefs.json");
        File.CreateSymbolicLink(file, elsewhere);

        FileSafety.WriteAtomically(file, "{}"u8);

        // LinkTarget is null for an ordinary file, which shows the link itself was replaced and
        // not written through.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Equal("{}", File.ReadAllText(file));
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
    }

    [Theory]
    [InlineData("", "prefs.json.unreadable-20260504-123005")]
    [InlineData("prefs.json.unreadable-20260504-123005", "prefs.json.unreadable-20260504-123005-2")]
    [InlineData("prefs.json.unreadable-20260504-123005 prefs.json.unreadable-20260504-123005-2", "prefs.json.unreadable-20260504-123005-3")]
    public void Moving_aside_picks_a_free_name_and_never_overwrites(string taken, string expected)
    {
        var file = folder.File("prefs.json");
        File.WriteAllText(file, "unreadable");
        // The taken names come as one space-separated string; an empty string plants no files.
        foreach (var name in taken.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            File.WriteAllText(folder.File(name), "earlier");
        }

        var previous = CultureInfo.CurrentCulture;
        // Under this culture's default calendar the year would come out as 1447, so the expected
        // name appears only if the stamp ignores the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA"); // another calendar and other digits
        string aside;
        try
        {
            aside = FileSafety.MoveAside(file, Noon);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(folder.File(expected), aside);
        Assert.Equal("unreadable", File.ReadAllText(aside));
        Assert.False(File.Exists(file));
        Assert.All(taken.Split(' ', StringSplitOptions.RemoveEmptyEntries), name => Assert.Equal("earlier", File.ReadAllText(folder.File(name))));
    }

    [Fact]
    public void Moving_aside_skips_a_dangling_link_and_reports_a_file_it_cannot_move()
    {
        var file = folder.File("services.json");
        File.WriteAllText(file, "unreadable");
        File.CreateSymbolicLink(folder.File("services.json.unreadable-20260504-123005"), folder.File("nowhere"));

        // The link occupies the unsuffixed name even though its target does not exist, so the next
        // free name ends in -2.
        Assert.EndsWith("-2", FileSafety.MoveAside(file, Noon));
        Assert.False(File.Exists(folder.File("nowhere")));
        Assert.Throws<FileNotFoundException>(() => FileSafety.MoveAside(folder.File("missing.json"), Noon));
    }

    [Fact]
    public void Leftovers_of_an_interrupted_write_are_removed_and_nothing_else()
    {
        var file = folder.File("prefs.json");
        // The near misses matter: notes is not in the form of a temporary file's middle part, and
        // other.json's leftover has the right form but belongs to another file.
        string[] kept = ["prefs.json", "prefs.json.notes.tmp", "prefs.json.unreadable-20260504-123005", "other.json.0123456789ab.tmp"];
        foreach (var name in kept.Concat(["prefs.json.tmp", "prefs.json.0123456789ab.tmp"]))
        {
            File.WriteAllText(folder.File(name), "x");
        }

        FileSafety.RemoveLeftovers(file);

        Assert.Equal(kept.Order(StringComparer.Ordinal), folder.Names());
    }

    [Fact]
    public void Deleting_quietly_says_whether_the_file_is_gone()
    {
        File.WriteAllBytes(folder.File("share.png"), Encoding.ASCII.GetBytes("png"));
        Directory.CreateDirectory(folder.File("a folder"));

        Assert.True(FileSafety.DeleteQuietly(folder.File("share.png")));
        // A file that was never there counts as gone, so the answer is true; a folder in its place
        // gives false and no exception.
        Assert.True(FileSafety.DeleteQuietly(folder.File("never there")));
        Assert.False(FileSafety.DeleteQuietly(folder.File("a folder")));
        Assert.Empty(folder.Names());
    }
}
