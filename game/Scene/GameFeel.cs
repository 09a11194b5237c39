using Pinwhirl.Engine.Ui;

/// <summary>The composed screen's feedback pieces, for the host and for tests.</summary>
public sealed class GameFeel
{
    public required PinwheelSpin Spin { get; init; }
    public required TapFeedback Feedback { get; init; }
    public required TapGuard Guard { get; init; }

    /// <summary>The floating "+1" labels (inactive while not in flight).</summary>
    public required TextLabel[] Floaters { get; init; }

    public RecordCelebration Celebration { get; set; } = null!;
}
