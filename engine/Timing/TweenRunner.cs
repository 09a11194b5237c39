using System.Numerics;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine.Timing;

/// <summary>Runs the engine's tweens, advanced by scaled game time once a frame.</summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Scales <paramref name="transform"/> from its current local scale to <paramref name="target"/> over
    /// <paramref name="seconds"/> of scaled time with <paramref name="easing"/>. A new scale tween of the
    /// same transform replaces (kills) the one running on it.
    /// </summary>
    public Tween ScaleTo(RectangleTransform transform, Vector3 target, float seconds, Easing easing) =>
        throw new NotImplementedException();

    /// <summary>Number of tweens still running.</summary>
    public int RunningCount => throw new NotImplementedException();
}
