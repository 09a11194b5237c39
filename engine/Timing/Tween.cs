namespace Pinwhirl.Engine.Timing;

/// <summary>A running scale tween of one transform.</summary>
public sealed class Tween
{
    /// <summary>Sets the action run once when the tween reaches its end. Returns this tween.</summary>
    public Tween OnComplete(Action action) => throw new NotImplementedException();

    public bool IsComplete => throw new NotImplementedException();

    /// <summary>Stops the tween where it is, without its completion action.</summary>
    public void Kill() => throw new NotImplementedException();
}
