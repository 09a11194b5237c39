using System.Globalization;
using System.Text;
using System.Text.Json;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Analytics;

/// <summary>
/// Game analytics on the desktop: events are kept in memory and appended, one JSON object a line, to
/// <c>analytics/progression.jsonl</c> in the data folder, e.g.
/// <code>{"status":1,"statusName":"Start","level":"Level-0","time":"2026-05-04T18:30:12.5000000+02:00","userId":"p-17"}</code>
/// ("userId" only once a custom identifier is set). The file is written off the main thread.
/// </summary>
public sealed class SimulatedGameAnalytics : IGameAnalyticsService
{
    /// <summary>The event file's path below the data folder.</summary>
    public static readonly string RelativeEventFilePath = Path.Combine("analytics", "progression.jsonl");

    private readonly List<ProgressionEvent> events = [];
    private readonly Func<DateTime> now;
    private readonly ServiceFileWriter writer;

    public SimulatedGameAnalytics(string dataFolder, Func<DateTime> now, GameLog log)
    {
        EventFilePath = Path.Combine(dataFolder, RelativeEventFilePath);
        this.now = now;
        writer = new ServiceFileWriter(log);
    }

    /// <summary>On the engine's data folder, clock and log.</summary>
    public SimulatedGameAnalytics(GameEngine engine)
        : this(engine.Application.DataFolder, () => engine.Time.Now, engine.Log)
    {
    }

    public string EventFilePath { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The custom user identifier, or null while none is set.</summary>
    public string? CustomUserId { get; private set; }

    /// <summary>Every event recorded so far, oldest first.</summary>
    public IReadOnlyList<ProgressionEvent> Events => events;

    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(ProgressionStatus status, string levelName)
    {
        RequireInitialized();
        var recorded = new ProgressionEvent(status, levelName, now(), CustomUserId);
        events.Add(recorded);
        writer.AppendLine(EventFilePath, ToJsonLine(recorded));
    }

    public void SetCustomId(string userId)
    {
        RequireInitialized();
        CustomUserId = userId;
    }

    /// <summary>Blocks until every event is in the file.</summary>
    public bool WaitForWrites() => writer.WaitForWrites();

    internal static string ToJsonLine(ProgressionEvent recorded)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, PlainJson.Line))
        {
            json.WriteStartObject();
            json.WriteNumber("status", (int)recorded.Status);
            json.WriteString("statusName", recorded.Status.ToString());
            json.WriteString("level", recorded.LevelName);
            json.WriteString("time", recorded.Time.ToString("o", CultureInfo.InvariantCulture));
            if (recorded.UserId is not null)
            {
                json.WriteString("userId", recorded.UserId);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The game-analytics service has not been initialised.");
        }
    }
}
