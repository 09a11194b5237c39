/*
 * Plants each kind of non-regular file where the reminders file belongs, then builds a second host
 * on the same data folder, which must start empty, log one error and rename the entry.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Tests.Storage;

namespace Pinwhirl.Tests.Notifications;

public sealed class ReminderFileNonRegularTests
{
    [Theory]
    [MemberData(nameof(NonRegularFiles.Kinds), MemberType = typeof(NonRegularFiles))]
    public void A_special_file_as_the_reminders_file_is_unreadable_at_once_and_moved_aside(string kind)
    {
        // This host supplies the data folder. The file is planted after its construction, so the
        // second host is the one that meets it at start.
        using var host = new ReminderHost();
        var file = PendingReminderFile.PathIn(host.Host.DataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        NonRegularFiles.Plant(kind, file, PendingReminderFile.MaxBytes);

        using var again = NonRegularFiles.Within(() => new ReminderHost(dataFolder: host.Host.DataFolder));

        Assert.Empty(again.Notifications.Pending);
        var line = Assert.Single(again.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith($"Reminders file {file} could not be read ({NonRegularFiles.Reason(kind)}", line);
        // GetFileSystemEntries lists directories as well as files, so a moved entry of either sort
        // is counted.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, "pending.json.unreadable-*"));
    }
}
