namespace Pinwhirl.Services.RemoteConfig;

/// <summary>What one read of the server's values brought: the values in the source's order, or an error.</summary>
internal sealed record SourceAnswer(IReadOnlyList<RemoteValue>? Values, string? Error)
{
    public static SourceAnswer Of(IReadOnlyList<RemoteValue> values) => new(values, null);

    public static SourceAnswer Failed(string error) => new(null, error);
}
