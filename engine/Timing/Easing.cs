namespace Pinwhirl.Engine.Timing;

/// <summary>Easing curves of tweens. Back curves use the standard overshoot 1.70158.</summary>
public enum Easing
{
    Linear,
    BackOut,
    BackIn,
}
