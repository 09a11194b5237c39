/*
 * Checks scale tweens frame by frame: easing shape, completion, replacement and dependence on game
 * time and on the target object. The constructor creates one panel and starts the host, and each
 * test animates that panel. Run steps the host until a tween completes and returns the X scale
 * after each frame, from which the tests read length and peak.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly SceneObject panel;

    public TweenTests()
    {
        panel = host.Engine.CreateObject("panel");
        host.Start();
    }

    public void Dispose() => host.Dispose();

    /// <summary>The X scale after every frame until the tween has ended.</summary>
    private List<float> Run(Tween tween)
    {
        var samples = new List<float>();
        // The cap of 1000 frames keeps a tween that never completes, such as a killed one, from
        // hanging the test.
        while (!tween.IsComplete && samples.Count < 1000)
        {
            host.Step();
            samples.Add(panel.Transform.LocalScale.X);
        }

        return samples;
    }

    [Fact]
    public void BackOutOvershootsTheTargetAndSettlesOnIt()
    {
        panel.Transform.LocalScale = Vector3.Zero;
        var completions = 0;
        var tween = host.Engine.Tweens.ScaleTo(panel.Transform, Vector3.One, 0.35f, Easing.BackOut)
            .OnComplete(() => completions++);

        var samples = Run(tween);
        // Ten frames beyond the end show that the scale stays put and the completion does not run
        // again.
        host.Step(10);

        // 0.35 × 60 = 21 frames; one more is allowed for rounding in the summed frame times.
        Assert.InRange(samples.Count, 21, 22);         // 0.35 s at 60 frames a second
        Assert.InRange(samples.Max(), 1.08f, 1.11f);   // the standard overshoot peaks about 10 % past the target
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void BackInPullsBackBeforeClosing()
    {
        var tween = host.Engine.Tweens.ScaleTo(panel.Transform, Vector3.Zero, 0.35f, Easing.BackIn);
        var samples = Run(tween);
        // The panel starts at scale 1, so a sample above 1 can come from the pull-back alone.
        Assert.True(samples.Max() > 1f, "back-in first grows past the start");
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
    }

    [Fact]
    public void ANewScaleTweenReplacesTheRunningOneWithoutItsCompletion()
    {
        var completed = new List<string>();
        var first = host.Engine.Tweens.ScaleTo(panel.Transform, Vector3.Zero, 0.35f, Easing.BackIn)
            .OnComplete(() => completed.Add("close"));
        // Five frames are about 0.08 s, so the first tween is still well short of its 0.35 s when
        // the second replaces it.
        host.Step(5);
        var second = host.Engine.Tweens.ScaleTo(panel.Transform, Vector3.One, 0.35f, Easing.BackOut)
            .OnComplete(() => completed.Add("open"));

        Run(second);
        host.Step(30);
        // Being killed and being complete are separate states: a replaced tween is the former and
        // its callback is dropped.
        Assert.True(first.IsKilled);
        Assert.False(first.IsComplete);
        Assert.Equal(["open"], completed);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void TweensFollowScaledTimeAndStopWithTheirObject()
    {
        host.Engine.Time.TimeScale = 0f;
        // 0.01 s is less than one frame of 1/60 s, so on unscaled time this tween would be over
        // after the first step.
        var frozen = host.Engine.Tweens.ScaleTo(panel.Transform, Vector3.Zero, 0.01f, Easing.Linear);
        host.Step(100);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        host.Engine.Time.TimeScale = 1f;
        var completed = false;
        // Attached while the tween is still pending, so the callback would run if destroying the
        // panel let the tween finish.
        frozen.OnComplete(() => completed = true);
        panel.Destroy();
        host.Step(10);
        Assert.False(completed);
        Assert.Equal(0, host.Engine.Tweens.RunningCount);
    }
}
