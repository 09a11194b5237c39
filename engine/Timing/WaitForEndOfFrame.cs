namespace Pinwhirl.Engine.Timing;

/// <summary>Yielded by a routine: resume after the current frame has been drawn in full.</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}
