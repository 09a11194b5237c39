namespace Pinwhirl.Services.EventLogging;

/// <summary>One named event as the event-logging service recorded it.</summary>
public sealed record LoggedEvent(string Name, string ParameterName, long ParameterValue, DateTime Time);
