using System.Text;
using System.Text.Json;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.EventLogging;

/// <summary>
/// The event-logging service on the desktop: events are kept in memory and appended, one JSON object a
/// line, to <c>event-logging/events.jsonl</c> in the data folder, e.g.
/// <code>{"name":"ad_impression_custom","parameters":{"value":1},"time":"2026-05-04T18:30:12.5000000+02:00"}</code>
/// The file is written off the main thread.
/// </summary>
public sealed class SimulatedEventLogging : IEventLoggingService
{
    /// <summary>The event file's path below the data folder.</summary>
    public static readonly string RelativeEventFilePath = Path.Combine("event-logging", "events.jsonl");

    private readonly List<LoggedEvent> events = [];
    private readonly Func<DateTime> now;
    private readonly ServiceFileWriter writer;

    public SimulatedEventLogging(string dataFolder, Func<DateTime> now, GameLog log)
    {
        EventFilePath = Path.Combine(dataFolder, RelativeEventFilePath);
        this.now = now;
        writer = new ServiceFileWriter(log);
    }

    /// <summary>On the engine's data folder, clock and log.</summary>
    public SimulatedEventLogging(GameEngine engine)
        : this(engine.Application.DataFolder, () => engine.Time.Now, engine.Log)
    {
    }

    public string EventFilePath { get; }

    /// <summary>Every event recorded so far, oldest first.</summary>
    public IReadOnlyList<LoggedEvent> Events => events;

    public void LogEvent(string eventName, string parameterName, long parameterValue)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameterName);
        var recorded = new LoggedEvent(eventName, parameterName, parameterValue, now());
        events.Add(recorded);
        writer.AppendLine(EventFilePath, ToJsonLine(recorded));
    }

    /// <summary>Blocks until every event is in the file.</summary>
    public void WaitForWrites() => writer.WaitForWrites();

    internal static string ToJsonLine(LoggedEvent recorded)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, PlainJson.Line))
        {
            json.WriteStartObject();
            json.WriteString("name", recorded.Name);
            json.WriteStartObject("parameters");
            json.WriteNumber(recorded.ParameterName, recorded.ParameterValue);
            json.WriteEndObject();
            json.WriteString("time", recorded.Time.ToString("o"));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
