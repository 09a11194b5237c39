/*
 * Pins down the order of work inside one engine frame and around the first drawn frame. Every
 * source of work, from pointer input to component destruction, writes to the one shared journal,
 * and a test compares the whole list, so a moved, missing or repeated entry fails it. Work is
 * queued between frames and the host is then stepped by an exact number of frames.
 */
using System.Collections;
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class StepOrderTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var canvas = host.Engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var pad = host.Engine.CreateObject("pad", canvas);
        pad.Transform.Stretch();
        pad.AddComponent<Image>();
        var trigger = pad.AddComponent<PointerTrigger>();
        // Recording the clock shows that time has already advanced by the frame's 0.5 s when input
        // is delivered.
        trigger.Pressed.AddListener(() => journal.Add($"input t={host.Engine.Time.Time:0.00}"));

        var probe = pad.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Tag = "probe";
        var doomed = host.Engine.CreateObject("doomed").AddComponent<Probe>();
        doomed.Journal = journal;
        doomed.Tag = "doomed";
        host.Start();
        // Drops the lines written during creation and start, so the list below holds the stepped
        // frame alone.
        journal.Clear();

        // Set up between frames: everything below falls due in the next frame.
        probe.StartRoutine(Waits());
        probe.CallDelayed("Ping", 0f);
        // A zero duration makes the tween complete in the very next frame, which places its
        // completion in the order.
        host.Engine.Tweens.ScaleTo(pad.Transform, Vector3.One, 0f, Easing.Linear).OnComplete(() => journal.Add("tween"));
        host.Engine.FrameDrawn = () => journal.Add("drawn");
        // Destroying doomed from probe's step, which comes first, means doomed gets its first-run
        // hook but no step. Its disabled and destroyed hooks wait until after the end of the
        // frame.
        probe.WhenFrameStep = _ => doomed.SceneObject.Destroy();
        host.Engine.Input.EnqueuePointer(PointerPhase.Pressed, new Vector2(540, 960));

        host.Step(1, 0.5f);

        Assert.Equal(
        [
            "input t=0.50", "probe.first", "doomed.first", "probe.step", "routine", "probe.ping", "tween", "drawn",
            "end of frame", "doomed.disabled", "doomed.destroyed",
        ], journal);
    }

    [Fact]
    public void WorkTheFirstFrameDoesNotShowRunsAtTheStartOfTheSecondAfterTheFirstIsDrawn()
    {
        host.Engine.FrameDrawn = () => journal.Add($"drawn {host.Engine.Time.FrameCount}");
        host.Engine.AfterFirstFrame(() => journal.Add("deferred a"));
        // Throws between two good callbacks to show that one failure does not keep the next from
        // running.
        host.Engine.AfterFirstFrame(() => throw new InvalidOperationException("broken"));
        host.Engine.AfterFirstFrame(() => journal.Add("deferred b"));
        host.Start();
        host.Step(1);
        Assert.Equal(["drawn 1"], journal);

        // Needed before the host is disposed, as the broken callback runs in the next step and is
        // recorded as a failure.
        host.ExpectFailures();
        host.Step(2);
        Assert.Equal(["drawn 1", "deferred a", "deferred b", "drawn 2", "drawn 3"], journal);
        Assert.Single(host.Failures);

        // Handed over once the first frame is past: the next frame runs it, once.
        host.Engine.AfterFirstFrame(() => journal.Add("late"));
        host.Step(2);
        Assert.Equal(["drawn 1", "deferred a", "deferred b", "drawn 2", "drawn 3", "late", "drawn 4", "drawn 5"], journal);
    }

    /// <summary>
    /// The part before the first yield runs in StartRoutine and writes nothing, so both entries
    /// belong to the stepped frame.
    /// </summary>
    private IEnumerator Waits()
    {
        yield return null;
        journal.Add("routine");
        yield return WaitForEndOfFrame.Instance;
        journal.Add("end of frame");
    }
}
