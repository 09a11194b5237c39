using Pinwhirl.Engine;
using Pinwhirl.Services.EventLogging;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Support;
using TolvenarSDK;

namespace Pinwhirl.Tests.Sdk;

/// <summary>
/// The module registry and the remote-configuration manager on the simulated remote-configuration
/// service (its values file in the data folder) and a recording event log. Set the manager up, then
/// <see cref="Start"/>.
/// </summary>
internal sealed class RemoteConfigKit : IDisposable
{
    /// <param name="settings">How the stand-ins behave; null: the defaults.</param>
    /// <param name="withManager">False: the service alone, without the registry and the manager's own fetches.</param>
    public RemoteConfigKit(ServiceSettings? settings = null, bool withManager = true)
    {
        Kit = new KitHost(settings);
        Remote = new SimulatedRemoteConfig(Engine, Kit.Settings);
        Engine.Services.Register<IRemoteConfigService>(Remote);
        Engine.Services.Register<IEventLoggingService>(Events);
        if (withManager)
        {
            Registry = Kit.Add<SDKManager>("SDKManager");
            Firebase = Kit.Add<FirebaseManager>("FirebaseManager");
        }
    }

    public KitHost Kit { get; }
    public TestHost Host => Kit.Host;
    public GameEngine Engine => Kit.Engine;
    public SimulatedRemoteConfig Remote { get; }
    public RecordingEventLogging Events { get; } = new();
    public SDKManager Registry { get; } = null!;
    public FirebaseManager Firebase { get; } = null!;

    public void Defaults(params (string Key, string Value)[] defaults)
    {
        foreach (var (key, value) in defaults)
        {
            Firebase.DefaultRemoteConfigValuesList.Add(new RemoteConfigKeyValue { key = key, value = value });
        }
    }

    /// <summary>Writes what the server holds (the values file the developer edits).</summary>
    public void ServerHolds(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Remote.ValuesFilePath)!);
        File.WriteAllText(Remote.ValuesFilePath, json);
    }

    public void Start()
    {
        Host.Start();
        Host.Step();
    }

    /// <summary>Steps frames until the condition holds, for at most 10 s of wall-clock time (an http answer takes real time).</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    public IReadOnlyList<string> Lines => Host.Log.Entries.Select(e => e.Text).ToList();

    public void Dispose()
    {
        Remote.Dispose();
        Kit.Dispose();
    }
}
