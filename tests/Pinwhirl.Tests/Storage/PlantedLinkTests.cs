using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

/// <summary>Someone plants a link where a save used to put its temporary file, to have the game overwrite what it points at.</summary>
public sealed class PlantedLinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("games-service/leaderboard.json")]
    [InlineData("cache/share.png")]
    public void A_link_planted_as_the_temporary_file_is_never_written_through(string name)
    {
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        var file = Path.Combine(folder.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.CreateSymbolicLink(file + ".tmp", outside);

        FileSafety.WriteAtomically(file, "saved"u8);

        Assert.Equal("saved", File.ReadAllText(file));
        Assert.Equal("not the game's", File.ReadAllText(outside));
    }
}
