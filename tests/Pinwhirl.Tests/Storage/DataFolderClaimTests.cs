/*
 * Checks that a claim on a data folder shuts out a second claimant while it is held, and that an
 * unusable folder yields no claim but a one-line reason. The theory builds each kind of broken
 * folder under a fresh temporary folder, then compares the message with a template. Read-only
 * cases depend on Unix permissions and the chattr tool, so Dispose has to lift the immutable flag
 * before the temporary folder is deleted.
 */
using System.Diagnostics;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

public sealed class DataFolderClaimTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // An immutable folder cannot be deleted, even by root, so the flag goes first. Where the
        // flag was never set or the path does not exist, chattr changes nothing and its exit code
        // is ignored.
        Run("chattr", "-i", folder.Path, folder.File("data"));
        folder.Dispose();
    }

    [Fact]
    public void A_second_claim_on_the_folder_is_refused_until_the_first_ends()
    {
        var data = folder.File("data");
        using (var first = DataFolderClaim.Claim(data, Path.Combine(data, "cache"), out var firstFailure))
        {
            Assert.NotNull(first);
            Assert.Null(firstFailure);
            Assert.True(Directory.Exists(Path.Combine(data, "cache")));

            // The first claim is still held inside this using block, so the refusal comes from the
            // lock and not from the folder's state.
            Assert.Null(DataFolderClaim.Claim(data, Path.Combine(data, "cache"), out var failure));
            Assert.Equal($"Another Pinwhirl is already using the data folder {data}.", failure);
        }

        using var next = DataFolderClaim.Claim(data, Path.Combine(data, "cache"), out var nextFailure);
        Assert.NotNull(next);
        // GetFiles lists files and not folders, so the cache folder does not appear; the lock file
        // is the one file that claiming leaves here.
        Assert.Equal([DataFolderClaim.LockFileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "Cannot use the data folder {data}: it is a file, not a folder." },
        { "read-only, no cache folder", "Cannot use the data folder {data}: it cannot be written (no permission, or a read-only file system)." },
        { "read-only, with its cache folder", "Cannot use the data folder {data}: it cannot be written (no permission, or a read-only file system)." },
        { "a path too long", "Cannot use the data folder {data}: its path is too long." },
        { "cache folder is a file", "Cannot use the cache folder {data}/cache: it is a file, not a folder." },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_unusable_folder_gives_one_line_naming_it_and_the_reason(string what, string expected)
    {
        var data = folder.File("data");
        switch (what)
        {
            case "a file":
                File.WriteAllText(data, "");
                break;
            case "a path too long":
                // A single name of 300 characters is over the 255-byte limit of common Linux file
                // systems. Reassigning data makes the claim and the expected text use the long
                // path.
                data = Path.Combine(folder.Path, new string('d', 300));
                break;
            case "cache folder is a file":
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "cache"), "");
                break;
            default:
                Directory.CreateDirectory(data);
                if (what.EndsWith("with its cache folder", StringComparison.Ordinal))
                {
                    Directory.CreateDirectory(Path.Combine(data, "cache"));
                }
                // This comes last because nothing can be created inside the folder afterwards, the
                // cache folder included.
                MakeReadOnly(data);
                break;
        }

        var claim = DataFolderClaim.Claim(data, Path.Combine(data, "cache"), out var failure);

        Assert.Null(claim);
        if (what == "a path too long")
        {
            // The line still names the folder, cut short.
            Assert.StartsWith($"Cannot use the data folder {data[..150]}", failure);
            Assert.EndsWith(": its path is too long.", failure);
            // The folder's name alone has 300 characters, so a message below that length proves
            // the path was shortened.
            Assert.True(failure!.Length < 300, failure);
            return;
        }

        Assert.Equal(expected.Replace("{data}", data, StringComparison.Ordinal), failure);
    }

    /// <summary>Read-only even for root: permissions, and the immutable flag where the file system has it.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void MakeReadOnly(string path)
    {
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Run("chattr", "+i", path);
        try
        {
            // The probe proves the folder really refuses writes. If the write succeeds,
            // Assert.Fail throws a different exception type, which the catch below does not
            // swallow.
            File.WriteAllText(Path.Combine(path, "probe"), "");
            Assert.Fail($"Could not make {path} read-only on this machine.");
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false });
            // The wait is bounded at ten seconds and its result is ignored, as is the exit code;
            // MakeReadOnly's probe decides whether the flag was needed.
            process!.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No such tool here: permissions alone must do.
        }
    }
}
