/*
 * Runs the game's executable with --list-reminders on a temporary data folder and checks its exit
 * code, its printed lines and that the folder is left as it was. Each test has a folder name of
 * its own, and the folder exists only once a test writes a reminder file into it. The last test
 * calls the option parser directly instead of starting a process.
 */
using Pinwhirl.Desktop.Options;
using Pinwhirl.Services.Notifications;
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary><c>--list-reminders</c>: the pending reminders of a data folder, printed by the real executable.</summary>
public sealed class ReminderListingTests : IDisposable
{
    /// <summary>
    /// Only a name is made here. The test without reminders needs the folder to be missing, and
    /// Dispose checks for it because some tests never create it.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"pinwhirl-list-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void It_prints_the_pending_reminders_soonest_first_and_touches_nothing()
    {
        // The later reminder is stored first, so the expected order can only come from sorting by
        // time. The tab in its text must be printed as a space.
        var file = new PendingReminderFile
        {
            NextId = 3,
            Pending =
            [
                new PendingReminder(2, "pinwhirl_reminders", "Later", "Tomorrow\tevening", "icon_0", "icon_1", new DateTime(2025, 3, 15, 18, 30, 0, DateTimeKind.Local)),
                new PendingReminder(1, "pinwhirl_reminders", "Soon", "This afternoon", "icon_0", "icon_1", new DateTime(2025, 3, 14, 18, 30, 0, DateTimeKind.Local)),
            ],
        };
        var path = PendingReminderFile.PathIn(dataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, file.ToJson());
        // Noted before the game starts: the write time would give away a file that was rewritten
        // with the very same bytes.
        var written = File.GetLastWriteTimeUtc(path);
        var bytes = File.ReadAllBytes(path);

        using var game = GameProcess.Start(null, "--data-dir", dataFolder, "--list-reminders");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(
            [
                $"2 reminders are pending ({path}):",
                "  Fri 2025-03-14 18:30  Soon: This afternoon  [channel pinwhirl_reminders]",
                "  Sat 2025-03-15 18:30  Later: Tomorrow evening  [channel pinwhirl_reminders]",
            ],
            game.Output);
        Assert.Empty(game.Errors);

        // Only read: the data folder holds exactly what it held, unchanged (no lock, log or preferences).
        Assert.Equal([path], Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void Without_reminders_it_says_so_and_an_unreadable_file_is_left_where_it_is()
    {
        using (var none = GameProcess.Start(null, "--data-dir", dataFolder, "--list-reminders"))
        {
            Assert.Equal(0, none.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal([$"No reminders are pending ({PendingReminderFile.PathIn(dataFolder)})."], none.Output);
            // Listing must not create the data folder just by looking into it.
            Assert.False(Directory.Exists(dataFolder));
        }

        var path = PendingReminderFile.PathIn(dataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ broken");

        using var broken = GameProcess.Start(null, "--data-dir", dataFolder, "--list-reminders");
        // An unreadable file gives exit code 1 and exactly one error line. Only its beginning is
        // compared, so the reason after the path is left open.
        Assert.Equal(1, broken.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.StartsWith($"Cannot read the reminders file {path}: ", Assert.Single(broken.Errors));
        // The file must still be there under its own name with nothing beside it, so it was not
        // moved aside as a damaged copy.
        Assert.Equal([path], Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_option_is_in_the_help_and_needs_no_value()
    {
        Assert.Contains("--list-reminders", HostOptionsParser.HelpText());
        // If the option took a value, the --data-dir after it would give an error and Options
        // would be null. The lookup answers null for each variable, HOME included, so the folder
        // comes from the command line.
        var result = HostOptionsParser.Parse(["--list-reminders", "--data-dir", "/tmp/p"], _ => null);
        Assert.True(result.Options!.ListReminders);
        Assert.False(HostOptionsParser.Parse(["--data-dir", "/tmp/p"], _ => null).Options!.ListReminders);
    }
}
