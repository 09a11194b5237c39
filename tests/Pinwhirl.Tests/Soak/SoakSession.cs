using System.Reflection;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.Settings;
using TolvenarSDK;

namespace Pinwhirl.Soak;

/// <summary>
/// One launch of the composed game on a soak's data folder: the engine with a clock that follows game
/// time, a silent audio output, a grey frame capture, addresses recorded instead of opened, and the
/// stand-ins' settings the soak changes as it goes. Disposing it ends the game the way quitting does.
/// </summary>
internal sealed class SoakSession : IDisposable
{
    private readonly List<Exception> failures = [];

    public SoakSession(string dataFolder, ServiceSettings settings, DateTime startOfPlay, Func<double> playedSeconds,
        ILogSink log, bool remindersAllowed, bool ownsNoAds)
    {
        GameEngine? engine = null;
        engine = new GameEngine(new EngineOptions
        {
            DataFolder = dataFolder,
            CacheFolder = Path.Combine(dataFolder, "cache"),
            LogSinks = [log],
            WritePlayerLog = false,
            Now = () => startOfPlay.AddSeconds(playedSeconds()),
            UrlOpener = Opened,
            AudioOutput = new SilentAudioOutput(() => engine?.Time.UnscaledTime ?? 0d),
            FrameCapture = new GreyFrameCapture(),
        });
        Engine = engine;
        engine.ComponentFailed += failures.Add;

        // The slots of the last launch's components hold destroyed ones; a new launch starts clean.
        GamePlayController.instance = null;
        AudioManager.instance = null;
        CloudOnceServices.ResetInstance();
        Screen = PinwhirlGame.Compose(engine, settings);
        if (remindersAllowed)
        {
            (engine.Services.Find<IPermissionService>() as SimulatedPermissions)?.Grant(SimulatedPermissions.PostNotifications);
        }

        if (ownsNoAds)
        {
            engine.Preferences.WriteInt(PreferenceKeys.RemoveAdsProduct, 1);
        }

        engine.Start();
    }

    public GameEngine Engine { get; }
    public GameScreen Screen { get; }
    public IReadOnlyList<Exception> Failures => failures;
    public RecordingOpener Opened { get; } = new();

    /// <summary>Waits until every stand-in and the preference store have put their queued writes on the disk.</summary>
    public void WaitForWrites()
    {
        foreach (var service in Engine.Services.All)
        {
            service.GetType().GetMethod("WaitForWrites", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(service, null);
        }

        Engine.Preferences.WaitForWrites();
    }

    public void Dispose()
    {
        WaitForWrites();
        Engine.Dispose();
        WaitForWrites();
        CloudOnceServices.ResetInstance();
    }

    /// <summary>Records the addresses the game asked to open.</summary>
    internal sealed class RecordingOpener : IUrlOpener
    {
        public int Count { get; private set; }

        public bool Open(string address)
        {
            Count++;
            return true;
        }
    }
}
