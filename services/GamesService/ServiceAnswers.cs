using Pinwhirl.Engine;

namespace Pinwhirl.Services.GamesService;

/// <summary>
/// Runs a stand-in's answers on the main thread: each in a later frame than the request, once the given
/// seconds of game time have passed. The answers run in this component's frame step.
/// </summary>
internal sealed class ServiceAnswers : SceneComponent
{
    private readonly List<Pending> pending = [];

    /// <summary>Queues <paramref name="answer"/>; it may be queued before the scene has started.</summary>
    public void After(double seconds, Action answer)
    {
        var clock = Engine.Time;
        pending.Add(new Pending(clock.Time + seconds, clock.FrameCount, answer));
    }

    public int PendingCount => pending.Count;

    protected override void OnFrameStep()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var clock = Engine.Time;
        var due = pending.FindAll(p => clock.FrameCount > p.RequestFrame && clock.Time >= p.DueTime);
        pending.RemoveAll(due.Contains);

        // An answer may queue further answers; those wait for a later frame.
        foreach (var answer in due)
        {
            answer.Answer();
        }
    }

    private sealed record Pending(double DueTime, long RequestFrame, Action Answer);
}
