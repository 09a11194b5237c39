namespace Pinwhirl.Services.Notifications;

/// <summary>What the bus worker reports back to the main thread.</summary>
public enum BusAnswerKind
{
    /// <summary>The server showed the reminder under <see cref="BusAnswer.ServerId"/>.</summary>
    Shown,

    /// <summary>No bus could be reached; <see cref="BusAnswer.Reason"/> says why.</summary>
    NoBus,

    /// <summary>The bus answered but no notification server did.</summary>
    NoServer,

    /// <summary>The notifications shown this run were closed.</summary>
    Closed,
}

/// <param name="ReminderId">The reminder the answer is about (0 for <see cref="BusAnswerKind.Closed"/>).</param>
public sealed record BusAnswer(BusAnswerKind Kind, int ReminderId, uint ServerId, string Reason);
