namespace Pinwhirl.Engine.Timing;

/// <summary>The easing curves: progress 0..1 to eased progress (back curves leave 0..1 on the way).</summary>
internal static class EasingCurves
{
    /// <summary>The standard overshoot of the back curves.</summary>
    public const float Overshoot = 1.70158f;

    public static float Evaluate(Easing easing, float t) => easing switch
    {
        // Ends past the target and settles back: 1 + (s + 1)(t - 1)^3 + s(t - 1)^2.
        Easing.BackOut => BackOut(t),
        // Pulls back below the start first: (s + 1)t^3 - s t^2.
        Easing.BackIn => t * t * ((Overshoot + 1f) * t - Overshoot),
        _ => t,
    };

    private static float BackOut(float t)
    {
        var u = t - 1f;
        return u * u * ((Overshoot + 1f) * u + Overshoot) + 1f;
    }
}
