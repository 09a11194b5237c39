using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;

namespace Pinwhirl.Services;

/// <summary>
/// Runs a stand-in's answers on the main thread, as a real service's callbacks arrive: each in a later frame
/// than the request, once the given seconds of game time have passed. The answers run in this component's
/// frame step, in the order they fell due (queue order among answers due together).
/// </summary>
/// <remarks>
/// Each answer runs on its own guard (<see cref="GameEngine.Guard(Action)"/>): one that throws is logged and reported
/// like any component failure, and the other answers due in that frame still run. A stand-in makes one of
/// these on an object of its own: <c>engine.CreateObject("Simulated ...").AddComponent&lt;ServiceAnswers&gt;()</c>.
/// </remarks>
public sealed class ServiceAnswers : SceneComponent
{
    private readonly List<Pending> pending = [];

    /// <summary>Queues <paramref name="answer"/>; it may be queued before the scene has started.</summary>
    public void After(double seconds, Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var clock = Engine.Time;
        pending.Add(new Pending(clock.Time + seconds, clock.FrameCount, answer));
    }

    /// <summary>Answers queued and not yet run.</summary>
    public int PendingCount => pending.Count;

    protected override void OnFrameStep()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var clock = Engine.Time;
        var due = pending.FindAll(p => clock.FrameCount > p.RequestFrame && clock.Time >= p.DueTime);
        if (due.Count == 0)
        {
            return;
        }

        pending.RemoveAll(due.Contains);

        // An answer may queue further answers; those wait for a later frame.
        DueOrder.Sort(due, static p => p.DueTime);
        foreach (var answer in due)
        {
            Engine.Guard(answer.Answer);
        }
    }

    private sealed record Pending(double DueTime, long RequestFrame, Action Answer);
}
