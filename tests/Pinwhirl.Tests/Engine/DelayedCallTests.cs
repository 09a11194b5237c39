/*
 * Covers calls that a component schedules by method name and that run after a delay measured in
 * game frames. The constructor starts the engine with one probe, whose DelayedRuns counter shows
 * how often the scheduled method ran as the tests step frames.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly Probe probe;

    public DelayedCallTests()
    {
        probe = host.Engine.CreateObject("owner").AddComponent<Probe>();
        host.Start();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void RunsOnceAfterScaledSecondsUnlessCancelled()
    {
        probe.CallDelayed("Ping", 0.5f);
        Assert.True(probe.IsDelayedCallPending("Ping"));
        // One frame short of the delay: 29/60 s is still under 0.5 s.
        host.Step(29);
        Assert.Equal(0, probe.DelayedRuns);
        host.Step();                                   // 30 frames of 1/60 s
        Assert.Equal(1, probe.DelayedRuns);
        Assert.False(probe.IsDelayedCallPending("Ping"));
        host.Step(60);
        Assert.Equal(1, probe.DelayedRuns);

        probe.CallDelayed("Ping", 0.1f);
        probe.CallDelayed("Ping", 0.2f);
        // One cancel drops both pending calls of that name.
        probe.CancelDelayedCall("Ping");
        host.Step(60);
        Assert.Equal(1, probe.DelayedRuns);
    }

    [Fact]
    public void SurvivesDeactivationButNotDestruction()
    {
        probe.CallDelayed("Ping", 0.1f);
        probe.SceneObject.SetActive(false);
        // Ten frames are about 0.17 s, well past the 0.1 s delay, so a call that was going to run
        // has done so.
        host.Step(10);
        Assert.Equal(1, probe.DelayedRuns);

        probe.CallDelayed("Ping", 0.1f);
        probe.SceneObject.Destroy();
        host.Step(10);
        Assert.Equal(1, probe.DelayedRuns);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Pong")]                               // exists, but takes an argument
    public void AnUnknownNameLogsAnErrorAndSchedulesNothing(string name)
    {
        probe.CallDelayed(name, 0f);
        host.Step(2);
        Assert.False(probe.IsDelayedCallPending(name));
        // The exact list also proves that the error is logged once, not again on later frames.
        Assert.Equal([$"Probe has no method named {name} without arguments; the delayed call is ignored."],
            host.Log.Texts(LogLevel.Error));
    }
}
