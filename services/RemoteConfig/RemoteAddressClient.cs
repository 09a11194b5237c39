namespace Pinwhirl.Services.RemoteConfig;

/// <summary>
/// The http client of fetches from an address, made with the first such fetch. It lives in a class of its
/// own so that a game whose settings name no address never loads the http stack: the remote-config service
/// refers to this class only, and the http types are resolved when this class's code first runs.
/// </summary>
internal sealed class RemoteAddressClient : IDisposable
{
    private readonly HttpClient client = new(new SocketsHttpHandler { MaxAutomaticRedirections = 5 }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Reads the values from the address off the main thread.</summary>
    public Task<SourceAnswer> Read(Uri address, TimeSpan timeout, CancellationToken ending) =>
        Task.Run(() => RemoteValuesReader.ReadAddressAsync(client, address, timeout, ending));

    public void Dispose() => client.Dispose();
}
