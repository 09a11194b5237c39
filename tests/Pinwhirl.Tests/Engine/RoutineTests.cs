/*
 * Checks when routines start, resume and end, counted in engine frames. The constructor starts the
 * host and steps once, so each test begins in frame 1 with a live Probe as the routines' owner.
 * Most routines come from Marked, which writes the frame number into marks around each wait; the
 * tests step the host and compare that list. Dispose closes the host, which also reports engine
 * failures that a test did not announce.
 */
using System.Collections;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Probe probe;
    private readonly List<string> marks = [];

    public RoutineTests()
    {
        probe = host.Engine.CreateObject("owner").AddComponent<Probe>();
        host.Start();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Yields the given waits in turn and marks the frame after each, so n completed waits leave n
    /// + 1 marks. As an iterator it runs nothing until the engine first advances it.
    /// </summary>
    private IEnumerator Marked(params object?[] waits)
    {
        marks.Add($"start@{host.Engine.Time.FrameCount}");
        foreach (var wait in waits)
        {
            yield return wait;
            marks.Add($"resumed@{host.Engine.Time.FrameCount}");
        }
    }

    [Fact]
    public void EachWaitResumesInTheRightFrame()
    {
        // The lambda below captures this variable, so setting it to true later releases the
        // WaitUntil.
        var open = false;
        probe.StartRoutine(Marked(null, new WaitSeconds(0.05f), new WaitUntil(() => open), WaitForEndOfFrame.Instance));
        Assert.Equal(["start@1"], marks);             // the first segment runs at once

        host.Step();                                   // frame 2: the next-frame wait is over
        host.Step(2);                                  // frames 3, 4: 0.05 s = three frames of 1/60 s
        Assert.Equal(["start@1", "resumed@2"], marks);
        host.Step();                                   // frame 5: the seconds wait is over
        Assert.Equal(3, marks.Count);
        Assert.Equal("resumed@5", marks[2]);

        host.Step(3);                                  // the condition is tested each frame and does not hold
        Assert.Equal(3, marks.Count);
        open = true;
        host.Step();                                   // frame 9: condition holds, then waits for that frame's end
        // The last two marks share frame 9: the end-of-frame wait resumes within the frame that
        // began it, so the counter has not moved.
        Assert.Equal(["start@1", "resumed@2", "resumed@5", "resumed@9", "resumed@9"], marks);
    }

    [Fact]
    public void SecondsAreScaledGameTime()
    {
        var routine = probe.StartRoutine(Marked(new WaitSeconds(1f)));
        // At scale 0 the 600 frames, ten seconds of unscaled time, add nothing to the wait.
        host.Engine.Time.TimeScale = 0f;
        host.Step(600);
        Assert.False(routine.IsFinished);
        host.Engine.Time.TimeScale = 2f;
        host.Step(30);                                 // 30 frames of 1/60 s at double speed = 1 s
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void RoutinesEndWithTheirComponentDestroyedOrItsObjectDeactivated()
    {
        var stopsOnDeactivate = probe.StartRoutine(Marked(null, null, null));
        probe.SceneObject.SetActive(false);
        // Asserted without a step in between: deactivation ends the routine inside the SetActive
        // call.
        Assert.True(stopsOnDeactivate.IsFinished);
        // Reactivating lets the second routine start; it does not revive the first, which would
        // otherwise add "resumed" marks below.
        probe.SceneObject.SetActive(true);

        var stopsOnDestroy = probe.StartRoutine(Marked(null, null, null));
        probe.SceneObject.Destroy();
        Assert.True(stopsOnDestroy.IsFinished);
        host.Step(5);
        // One start mark for each routine and no resumption, even after five more frames.
        Assert.Equal(["start@1", "start@1"], marks);
    }

    [Fact]
    public void RoutineWaitsForANestedRoutineAndResumesWhenItEnds()
    {
        IEnumerator Outer()
        {
            yield return Marked(null, null);           // an iterator runs as a nested routine
            marks.Add($"outer@{host.Engine.Time.FrameCount}");
        }

        // The nested routine starts within this call, in frame 1. Its two next-frame waits end in
        // frames 2 and 3, and the outer routine goes on in frame 3 without losing a frame.
        var outer = probe.StartRoutine(Outer());
        host.Step(2);
        Assert.Equal(["start@1", "resumed@2", "resumed@3", "outer@3"], marks);
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void AFailureAfterTheFirstYieldEndsTheRoutineWithAnErrorLine()
    {
        // Without this call, disposing the host would throw because of the recorded failure.
        host.ExpectFailures();
        IEnumerator Failing()
        {
            yield return null;
            throw new IOException("disk full");
        }

        var routine = probe.StartRoutine(Failing());
        host.Step();
        Assert.True(routine.IsFinished);
        Assert.Contains(host.Log.Texts(LogLevel.Error), line => line.Contains("disk full"));
        Assert.IsType<IOException>(Assert.Single(host.Failures));

        IEnumerator FailingAtOnce()
        {
            throw new InvalidOperationException("refused");
#pragma warning disable CS0162 // the yield makes this an iterator
            yield break;
#pragma warning restore CS0162
        }

        // The first segment runs inside StartRoutine, so an exception before any yield reaches the
        // caller directly instead of the error log.
        Assert.Throws<InvalidOperationException>(() => probe.StartRoutine(FailingAtOnce()));
    }

    [Fact]
    public void StartByNameFindsPrivateIteratorsAndRefusesUnknownNames()
    {
        var ticker = probe.StartRoutine("Ticker");
        host.Step(2);
        // One tick from the start itself plus one for each of the two steps. The probe's Tag is
        // empty, hence the bare ".tick".
        Assert.Equal(3, probe.Journal.Count(line => line == ".tick"));
        probe.StopRoutine(ticker);
        host.Step();
        Assert.Equal(3, probe.Journal.Count(line => line == ".tick"));

        // An unknown name yields a routine that is already finished, so the caller still gets an
        // object it can query.
        var unknown = probe.StartRoutine("NoSuchRoutine");
        Assert.True(unknown.IsFinished);
        Assert.Equal(["Probe has no routine named NoSuchRoutine without arguments; nothing was started."],
            host.Log.Texts(LogLevel.Error));
    }
}
