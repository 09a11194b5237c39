/*
 * Test double for event logging: LogEvent appends each call to one list, which Events exposes
 * directly, so a reference taken early also shows later events.
 */
using Pinwhirl.Services.EventLogging;

namespace Pinwhirl.Tests.Support;

/// <summary>Keeps every named event logged, oldest first.</summary>
public sealed class RecordingEventLogging : IEventLoggingService
{
    private readonly List<(string Name, string Parameter, long Value)> events = [];

    public IReadOnlyList<(string Name, string Parameter, long Value)> Events => events;

    public void LogEvent(string eventName, string parameterName, long parameterValue) =>
        events.Add((eventName, parameterName, parameterValue));
}
