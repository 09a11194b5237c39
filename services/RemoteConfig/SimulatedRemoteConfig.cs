using Pinwhirl.Engine;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.RemoteConfig;

/// <summary>
/// The remote-configuration service on the desktop. The server's values come from
/// <c>remote-config/values.json</c> in the data folder, read anew at every fetch so that a developer can
/// edit it while the game runs (a missing file is a server without values), or, when the settings name an
/// address, from that http or https address. Either source is read off the main thread; the answer is
/// polled once a frame and completes the request on the main thread after at least the settings' fetch
/// delay. A failed read logs one warning line naming the source and the error, and the fetch fails.
/// </summary>
/// <remarks>
/// Values, defaults and fetch state live in memory only, like the phone service's cache for one run.
/// Settings are read at each request, so a test or a developer may change them while the game runs.
/// The http client is made at the first fetch from an address and kept; <see cref="Dispose"/> ends
/// fetches still under way.
/// </remarks>
public sealed class SimulatedRemoteConfig : IRemoteConfigService, IRemoteConfiguration, IDisposable
{
    /// <summary>The values file's path below the data folder.</summary>
    public static readonly string RelativeValuesFilePath = Path.Combine("remote-config", "values.json");

    private readonly GameEngine engine;
    private readonly ServiceSettings settings;
    private readonly ServiceAnswers answers;
    private readonly CancellationTokenSource ending = new();
    private RemoteAddressClient? client;

    private List<RemoteValue> defaults = [];
    private IReadOnlyList<RemoteValue> activated = [];
    private IReadOnlyList<RemoteValue>? fetched;
    private IReadOnlyList<RemoteValue> current = [];
    private LastFetchStatus lastFetchStatus = LastFetchStatus.Pending;
    private DateTime lastSuccessTime = DateTime.MinValue;

    public SimulatedRemoteConfig(GameEngine engine, ServiceSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        ValuesFilePath = Path.Combine(engine.Application.DataFolder, RelativeValuesFilePath);
        answers = engine.CreateObject("Simulated remote config").AddComponent<ServiceAnswers>();
    }

    public string ValuesFilePath { get; }

    /// <summary>How many fetches read their source (a fetch answered from the cache does not).</summary>
    public int SourceReads { get; private set; }

    public FetchInfo Info => new(lastFetchStatus, lastSuccessTime);

    public IRemoteConfiguration Configuration => this;

    public IReadOnlyList<RemoteValue> AllValues => current;

    public ServiceRequest<DependencyStatus> CheckAndFixDependencies()
    {
        var request = new ServiceRequest<DependencyStatus>();
        answers.After(0, () => request.Complete(settings.RemoteConfig.Dependencies));
        return request;
    }

    public ServiceRequest<bool> SetDefaults(IEnumerable<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var ordered = new List<RemoteValue>();
        foreach (var (key, value) in values)
        {
            Place(ordered, new RemoteValue(key, value));
        }

        var request = new ServiceRequest<bool>();
        answers.After(0, () =>
        {
            defaults = ordered;
            MergeCurrent();
            request.Complete(true);
        });
        return request;
    }

    public ServiceRequest<bool> Fetch(TimeSpan cacheExpiration)
    {
        var request = new ServiceRequest<bool>();
        var section = settings.RemoteConfig;
        if (lastSuccessTime != DateTime.MinValue && engine.Time.Now - lastSuccessTime < cacheExpiration)
        {
            answers.After(0, () =>
            {
                lastFetchStatus = LastFetchStatus.Success;
                request.Complete(true);
            });
            return request;
        }

        if (section.Fetch == FetchOutcome.Fail)
        {
            answers.After(section.FetchDelaySeconds, () =>
                Finish(request, "services.json", SourceAnswer.Failed("the settings ask every fetch to fail (remoteConfig.fetch is \"fail\")")));
            return request;
        }

        SourceReads++;
        var address = section.AddressUri;
        Task<SourceAnswer> reading;
        string source;
        if (address is null)
        {
            var path = ValuesFilePath;
            source = path;
            reading = Task.Run(() => RemoteValuesReader.ReadFile(path));
        }
        else
        {
            client ??= new RemoteAddressClient();
            source = SafeForm(address);
            reading = client.Read(address, TimeSpan.FromSeconds(section.TimeoutSeconds), ending.Token);
        }

        answers.After(section.FetchDelaySeconds, () => AnswerWhenRead(request, source, reading));
        return request;
    }

    public ServiceRequest<bool> Activate()
    {
        var request = new ServiceRequest<bool>();
        answers.After(0, () =>
        {
            if (fetched is null)
            {
                request.Complete(false);
                return;
            }

            activated = fetched;
            fetched = null;
            MergeCurrent();
            request.Complete(true);
        });
        return request;
    }

    /// <summary>Ends fetches under way and releases the http client.</summary>
    public void Dispose()
    {
        ending.Cancel();
        client?.Dispose();
        ending.Dispose();
    }

    /// <summary>The address as it may appear in a log line: no user name, password or query.</summary>
    internal static string SafeForm(Uri address) => $"{address.Scheme}://{address.Authority}{address.AbsolutePath}";

    /// <summary>Adds the value, or replaces the value of its key where that key already stands.</summary>
    private static void Place(List<RemoteValue> values, RemoteValue value)
    {
        int earlier = values.FindIndex(v => v.Key == value.Key);
        if (earlier >= 0)
        {
            values[earlier] = value;
        }
        else
        {
            values.Add(value);
        }
    }

    private void AnswerWhenRead(ServiceRequest<bool> request, string source, Task<SourceAnswer> reading)
    {
        if (!reading.IsCompleted)
        {
            answers.After(0, () => AnswerWhenRead(request, source, reading));
            return;
        }

        var answer = reading.IsCompletedSuccessfully
            ? reading.Result
            : SourceAnswer.Failed(reading.Exception?.GetBaseException().Message ?? "the read was ended");
        Finish(request, source, answer);
    }

    private void Finish(ServiceRequest<bool> request, string source, SourceAnswer answer)
    {
        if (answer.Values is null)
        {
            engine.Log.Warning($"Remote config fetch from {source} failed: {answer.Error}");
            lastFetchStatus = LastFetchStatus.Failure;
            request.Complete(false);
            return;
        }

        fetched = answer.Values;
        lastFetchStatus = LastFetchStatus.Success;
        lastSuccessTime = engine.Time.Now;
        request.Complete(true);
    }

    /// <summary>The current values: the activated server values first, then the defaults the server did not send.</summary>
    private void MergeCurrent()
    {
        var merged = new List<RemoteValue>(activated);
        foreach (var value in defaults)
        {
            if (!merged.Exists(v => v.Key == value.Key))
            {
                merged.Add(value);
            }
        }

        current = merged;
    }
}
