using System.Numerics;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine.Timing;

/// <summary>
/// Runs the engine's tweens, advanced by scaled game time once a frame, from the frame after the one that
/// made them. A tween whose object is destroyed stops without its completion action. A completion action
/// that throws is logged as an error line.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameEngine engine;
    private readonly List<Tween> tweens = [];

    internal TweenRunner(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Scales <paramref name="transform"/> from its current local scale to <paramref name="target"/> over
    /// <paramref name="seconds"/> of scaled time with <paramref name="easing"/>. A new scale tween of the
    /// same transform replaces (kills) the one running on it.
    /// </summary>
    public Tween ScaleTo(RectangleTransform transform, Vector3 target, float seconds, Easing easing)
    {
        ArgumentNullException.ThrowIfNull(transform);
        foreach (var running in tweens)
        {
            if (running.Transform == transform && running.IsRunning)
            {
                running.Kill();
            }
        }

        var tween = new Tween(transform, transform.LocalScale, target, float.IsNaN(seconds) ? 0f : seconds, easing,
            engine.Time.FrameCount);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Number of tweens still running.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var tween in tweens)
            {
                if (tween.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Kills every running tween of <paramref name="transform"/> (without completion actions).</summary>
    public void KillTweensOf(RectangleTransform transform)
    {
        foreach (var tween in tweens)
        {
            if (tween.Transform == transform)
            {
                tween.Kill();
            }
        }
    }

    internal void Advance()
    {
        if (tweens.Count == 0)
        {
            return;
        }

        var clock = engine.Time;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsRunning || tween.CreatedFrame >= clock.FrameCount)
            {
                continue;
            }

            if (tween.Transform.Owner.IsDestroyed)
            {
                tween.Kill();
                continue;
            }

            if (!tween.Advance(clock.DeltaTime))
            {
                continue;
            }

            var completion = tween.TakeCompletion();
            if (completion is null)
            {
                continue;
            }

            engine.Guard(completion);
        }

        tweens.RemoveAll(static t => !t.IsRunning);
    }

    internal void Clear() => tweens.Clear();
}
