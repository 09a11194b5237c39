using Pinwhirl.Desktop.Platform;

namespace Pinwhirl.WindowTests;

/// <summary>The start-up compile profile a cache begins with.</summary>
public sealed class StartupProfileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pinwhirl-profile").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    // A fresh cache starts from the shipped profile.
    [InlineData(null, "shipped", "shipped")]
    // A cache's own profile (this player's last start) is kept.
    [InlineData("own", "shipped", "own")]
    // Nothing shipped: the cache stays without one until the runtime records it.
    [InlineData(null, null, null)]
    public void A_cache_starts_from_the_shipped_profile_only_when_it_has_none(string? kept, string? shipped, string? expected)
    {
        string cache = Path.Combine(root, "data", "cache"), game = Path.Combine(root, "game");
        Directory.CreateDirectory(game);
        if (kept is not null)
        {
            Directory.CreateDirectory(cache);
            File.WriteAllText(Path.Combine(cache, StartupProfile.FileName), kept);
        }

        if (shipped is not null)
        {
            File.WriteAllText(Path.Combine(game, StartupProfile.FileName), shipped);
        }

        StartupProfile.Prepare(cache, game);

        string profile = Path.Combine(cache, StartupProfile.FileName);
        Assert.Equal(expected, File.Exists(profile) ? File.ReadAllText(profile) : null);
        // Nothing half-copied is left beside it.
        string[] files = expected is null ? [] : [StartupProfile.FileName];
        Assert.Equal(files, Directory.GetFiles(cache).Select(Path.GetFileName));
    }

    [Fact]
    public void A_cache_that_cannot_be_made_leaves_the_game_to_start_without_a_profile()
    {
        string blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "not a folder");
        File.WriteAllText(Path.Combine(root, StartupProfile.FileName), "shipped");

        StartupProfile.Prepare(Path.Combine(blocker, "cache"), root);

        Assert.False(Directory.Exists(Path.Combine(blocker, "cache")));
    }
}
