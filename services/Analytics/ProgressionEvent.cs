namespace Pinwhirl.Services.Analytics;

/// <summary>One recorded progression event.</summary>
/// <param name="Status">The progression status.</param>
/// <param name="LevelName">The one progression level name.</param>
/// <param name="Time">The game clock's wall-clock time when the event was recorded.</param>
/// <param name="UserId">The custom user identifier set before the event, or null.</param>
public sealed record ProgressionEvent(ProgressionStatus Status, string LevelName, DateTime Time, string? UserId);
