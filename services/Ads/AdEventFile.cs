/*
 * Turns each ad event into a finished JSON line on the calling thread, then hands the text to a
 * ServiceFileWriter, which does the file work. Append passes the same FilePath each time, so
 * events from one instance go to one file.
 */
using System.Text;
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Ads;

/// <summary>
/// The simulated ad network's record of its events: one JSON object a line in
/// <c>ad-network/events.jsonl</c> of the data folder, appended off the main thread, e.g.
/// <code>{"time":"2026-05-04T18:30:12.5000000+02:00","format":"rewarded","event":"loadFailed","adUnitId":"...","error":"No fill"}</code>
/// </summary>
internal sealed class AdEventFile
{
    public static readonly string RelativePath = Path.Combine("ad-network", "events.jsonl");

    private readonly ServiceFileWriter writer;

    public AdEventFile(string dataFolder, GameLog log)
    {
        FilePath = Path.Combine(dataFolder, RelativePath);
        writer = new ServiceFileWriter(log);
    }

    public string FilePath { get; }

    public void Append(DateTime time, AdFormat format, string eventName, string adUnitId, string? error = null) =>
        writer.AppendLine(FilePath, ToJsonLine(time, format, eventName, adUnitId, error));

    public void WaitForWrites() => writer.WaitForWrites();

    internal static string ToJsonLine(DateTime time, AdFormat format, string eventName, string adUnitId, string? error)
    {
        using var buffer = new MemoryStream();
        // This block must end before the buffer is read: disposing the writer flushes its pending
        // bytes into the stream, and without that the text could be cut short or empty.
        using (var json = new Utf8JsonWriter(buffer, PlainJson.Line))
        {
            json.WriteStartObject();
            // "o" keeps seven fractional digits; a local time ends in its offset, a UTC time in Z.
            json.WriteString("time", time.ToString("o"));
            json.WriteString("format", JsonNamingPolicy.CamelCase.ConvertName(format.ToString()));
            json.WriteString("event", eventName);
            json.WriteString("adUnitId", adUnitId);
            // A null error leaves the key out; an empty string is still written.
            if (error is not null)
            {
                json.WriteString("error", error);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
