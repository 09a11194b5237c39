using System.Numerics;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine.Timing;

/// <summary>A running scale tween of one transform.</summary>
public sealed class Tween
{
    private Action? completion;

    internal Tween(RectangleTransform transform, Vector3 from, Vector3 to, float seconds, Easing easing, long frame)
    {
        Transform = transform;
        From = from;
        To = to;
        Seconds = seconds;
        Easing = easing;
        CreatedFrame = frame;
    }

    internal RectangleTransform Transform { get; }
    internal Vector3 From { get; }
    internal Vector3 To { get; }
    internal float Seconds { get; }
    internal Easing Easing { get; }
    internal long CreatedFrame { get; }
    internal float Elapsed;

    /// <summary>Still moving: neither complete nor killed.</summary>
    internal bool IsRunning => !IsComplete && !IsKilled;

    /// <summary>Sets the action run once when the tween reaches its end. Returns this tween.</summary>
    public Tween OnComplete(Action action)
    {
        completion = action;
        return this;
    }

    public bool IsComplete { get; private set; }

    /// <summary>True once stopped by <see cref="Kill"/> or replaced by a newer scale tween of the same transform.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Stops the tween where it is, without its completion action.</summary>
    public void Kill()
    {
        if (!IsComplete)
        {
            IsKilled = true;
        }

        completion = null;
    }

    /// <summary>Moves the tween on by <paramref name="delta"/> scaled seconds; true when it reached its end now.</summary>
    internal bool Advance(float delta)
    {
        Elapsed += delta;
        var progress = Seconds <= 0f ? 1f : Math.Min(1f, Elapsed / Seconds);
        var eased = EasingCurves.Evaluate(Easing, progress);
        Transform.LocalScale = From + (To - From) * eased;
        if (progress < 1f)
        {
            return false;
        }

        Transform.LocalScale = To;
        IsComplete = true;
        return true;
    }

    /// <summary>Takes the completion action so that it runs once.</summary>
    internal Action? TakeCompletion()
    {
        var action = completion;
        completion = null;
        return action;
    }
}
