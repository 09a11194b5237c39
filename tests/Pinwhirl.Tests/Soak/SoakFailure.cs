namespace Pinwhirl.Soak;

/// <summary>A rule the soak checks was broken; the message names the seed that repeats the run.</summary>
public sealed class SoakFailure(int seed, string message) : Exception(message)
{
    public int Seed { get; } = seed;
}
