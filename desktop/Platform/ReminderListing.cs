using System.Globalization;
using System.Text.Json;
using Pinwhirl.Services.Notifications;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// <c>--list-reminders</c>: prints the reminders the notification stand-in holds for a data folder, soonest
/// first, with their fire times. It only reads the file: no lock is taken and nothing is written or moved,
/// so it can run beside the game.
/// </summary>
internal static class ReminderListing
{
    /// <returns>0 when listed (none pending included), 1 when the file cannot be read.</returns>
    public static int Print(string dataFolder, TextWriter output, TextWriter errors)
    {
        var filePath = PendingReminderFile.PathIn(dataFolder);
        PendingReminderFile? file;
        try
        {
            file = PendingReminderFile.Read(filePath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            errors.WriteLine($"Cannot read the reminders file {filePath}: {failure.Message.ReplaceLineEndings(" ")}");
            return 1;
        }

        if (file is null || file.Pending.Count == 0)
        {
            output.WriteLine($"No reminders are pending ({filePath}).");
            return 0;
        }

        output.WriteLine(file.Pending.Count == 1
            ? $"1 reminder is pending ({filePath}):"
            : $"{file.Pending.Count} reminders are pending ({filePath}):");
        foreach (var reminder in file.Pending.OrderBy(r => r.FireTime).ThenBy(r => r.Id))
        {
            var when = reminder.FireTime.ToString("ddd yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            output.WriteLine($"  {when}  {OneLine(reminder.Title)}: {OneLine(reminder.Text)}  [channel {OneLine(reminder.ChannelId)}]");
        }

        return 0;
    }

    /// <summary>Texts come from a file: control characters would garble the terminal.</summary>
    private static string OneLine(string text) => new(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
}
