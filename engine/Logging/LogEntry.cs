namespace Pinwhirl.Engine.Logging;

/// <summary>One log line: its level and its exact text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
