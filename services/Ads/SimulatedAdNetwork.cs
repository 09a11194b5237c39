/*
 * Simulates the network with timers, a small state machine per full-screen ad unit, and random or
 * scripted outcomes. A unit goes from Idle to Loading to Ready to Showing, and returns to Idle
 * when a load fails, a display fails or the ad closes, so each ad must be loaded anew. LoadAd and
 * ShowAd change the state at once and leave the rest to FinishLoad and Display, which run later
 * through the shared ServiceAnswers component. Requests made before initialisation start it and
 * wait in a list. Events of all formats, banners included, go through Raise, which logs them
 * before telling listeners.
 */
using Pinwhirl.Engine;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Ads;

/// <summary>
/// The ad mediation SDK on the desktop, serving test ads only. Loads answer after the settings' load
/// time with the settings' fill rate (or the next scripted outcome); offline, every load fails. Full-screen
/// ads are test screens over the whole game (see <see cref="TestAdScreen"/>); a banner is a strip at the
/// screen's edge (see <see cref="SimulatedBannerView"/>) that loads a new creative every refresh period.
/// Every event is raised on the main thread in a later frame, and written as one JSON line to
/// <c>ad-network/events.jsonl</c> in the data folder.
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdNetwork
{
    private const string NetworkName = "Simulated network";

    private readonly GameEngine engine;
    private readonly ServiceSettings settings;
    private readonly ServiceAnswers answers;
    private readonly AdEventFile eventFile;
    /// <summary>
    /// Fill and display draws share this one sequence, so a fixed seed repeats a run only if loads
    /// and shows come in the same order.
    /// </summary>
    private readonly Random random;
    /// <summary>
    /// Keyed by format as well as ad unit, so the same id used for two formats has two independent
    /// states.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), FullScreenUnit> units = [];
    private readonly Dictionary<AdFormat, Queue<AdOutcome>> script = [];
    /// <summary>
    /// Holds both callers' callbacks and postponed loads, run in the order they were added.
    /// </summary>
    private readonly List<Action> waitingForInitialization = [];
    /// <summary>
    /// Set by the first Initialize and never reset, so calls made during the wait add their
    /// callback without starting a second timer.
    /// </summary>
    private bool initializing;

    public SimulatedAdNetwork(GameEngine engine, ServiceSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        eventFile = new AdEventFile(engine.Application.DataFolder, engine.Log);
        random = settings.AdNetwork.RandomSeed is { } seed ? new Random(seed) : new Random();
        answers = engine.CreateObject("Simulated ad network").AddComponent<ServiceAnswers>();
    }

    public bool IsInitialized { get; private set; }

    public AdEvents AppOpen { get; } = new();
    public AdEvents Banner { get; } = new();
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();

    /// <summary>The events file's path.</summary>
    public string EventFilePath => eventFile.FilePath;

    /// <summary>The full-screen test ad on screen, or null.</summary>
    internal TestAdScreen? OpenAd { get; private set; }

    private AdNetworkSettings Settings => settings.AdNetwork;

    /// <summary>The next loads of <paramref name="format"/> end with these outcomes, in order, whatever the fill rate.</summary>
    public void ScriptNext(AdFormat format, params AdOutcome[] outcomes)
    {
        // New outcomes join those still queued. Each online load takes one, and so does each
        // banner refresh.
        if (!script.TryGetValue(format, out var queue))
        {
            script[format] = queue = new Queue<AdOutcome>();
        }

        foreach (var outcome in outcomes)
        {
            queue.Enqueue(outcome);
        }
    }

    /// <summary>Blocks until every event is in the file.</summary>
    public void WaitForWrites() => eventFile.WaitForWrites();

    public void Initialize(Action? initialized = null)
    {
        if (IsInitialized)
        {
            // Even when the network is ready the callback goes through answers, so it does not run
            // inside the caller's own call.
            answers.After(0, () => initialized?.Invoke());
            return;
        }

        if (initialized is not null)
        {
            waitingForInitialization.Add(initialized);
        }

        if (initializing)
        {
            return;
        }

        initializing = true;
        answers.After(Settings.InitializeSeconds, () =>
        {
            // Set before the waiting actions run, so that a request made by one of them goes ahead
            // directly instead of joining a list that has already been emptied.
            IsInitialized = true;
            var waiting = waitingForInitialization.ToArray();
            waitingForInitialization.Clear();
            foreach (var action in waiting)
            {
                action();
            }
        });
    }

    public AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        _ => Rewarded,
    };

    public void LoadAd(AdFormat format, string adUnitId)
    {
        RequireFullScreen(format);
        var unit = Unit(format, adUnitId);
        // A request is dropped in every state but Idle, so an ad on screen must close before its
        // unit can load the next one.
        if (unit.State != UnitState.Idle)
        {
            return;
        }

        // Marked before initialisation is awaited, so a repeated early request is ignored too. The
        // load time starts only after initialisation: with the defaults, a first LoadAd that also
        // starts the network answers after about 0.3 + 1 = 1.3 seconds.
        unit.State = UnitState.Loading;
        WhenInitialized(() => answers.After(Settings.LoadSeconds, () => FinishLoad(unit)));
    }

    public bool IsAdReady(AdFormat format, string adUnitId) =>
        units.TryGetValue((format, adUnitId), out var unit) && unit.State == UnitState.Ready;

    public void ShowAd(AdFormat format, string adUnitId)
    {
        RequireFullScreen(format);
        var unit = Unit(format, adUnitId);
        // A refused show leaves the state alone, so an ad that was Ready behind another open ad
        // can still be shown later. IsOpen is checked as well because OpenAd is cleared only by
        // the close callback.
        if (unit.State != UnitState.Ready || OpenAd is { IsOpen: true })
        {
            answers.After(0, () => Raise(unit.Info, "displayFailed", events => events.RaiseDisplayFailed(unit.Info, AdError.NotReady), AdError.NotReady.Message));
            return;
        }

        // Changed now, not in Display, so a second ShowAd for this unit before the ad appears is
        // refused.
        unit.State = UnitState.Showing;
        answers.After(0, () => Display(unit));
    }

    private void FinishLoad(FullScreenUnit unit)
    {
        if (unit.State != UnitState.Loading)
        {
            return;
        }

        var (failure, failsDisplay) = NextOutcome(unit.Info.Format);
        if (failure is { } error)
        {
            // The state changes before the event is raised, so a loadFailed listener can call
            // LoadAd straight away and be accepted.
            unit.State = UnitState.Idle;
            Raise(unit.Info, "loadFailed", events => events.RaiseLoadFailed(unit.Info.AdUnitId, error), error.Message);
            return;
        }

        unit.State = UnitState.Ready;
        unit.FailsDisplay = failsDisplay;
        Raise(unit.Info, "loaded", events => events.RaiseLoaded(unit.Info));
    }

    private void Display(FullScreenUnit unit)
    {
        // A scripted failure makes no random draw. Draws lie from 0 up to but not including 1, so
        // a rate of 0 never fails and a rate of 1 always does.
        if (unit.FailsDisplay || random.NextDouble() < Settings.DisplayFailureRate)
        {
            unit.FailsDisplay = false;
            unit.State = UnitState.Idle;
            Raise(unit.Info, "displayFailed", events => events.RaiseDisplayFailed(unit.Info, AdError.DisplayFailed), AdError.DisplayFailed.Message);
            return;
        }

        var info = unit.Info;
        OpenAd = TestAdScreen.Open(engine, info.Format, info.AdUnitId, Settings.CloseButtonDelaySeconds, Settings.RewardSeconds,
            onClick: () => Raise(info, "clicked", events => events.RaiseClicked(info)),
            onClose: () =>
            {
                // State and OpenAd are reset before the event, so a closed listener can at once
                // load this unit again or show another ready ad.
                unit.State = UnitState.Idle;
                OpenAd = null;
                Raise(info, "closed", events => events.RaiseClosed(info));
            },
            onReward: () => Raise(info, "rewardReceived", events => events.RaiseRewardReceived(info, new AdReward("seconds", 5))));
        Raise(info, "displayed", events => events.RaiseDisplayed(info));
        Raise(info, "revenuePaid", events => events.RaiseRevenuePaid(info));
    }

    /// <summary>How the next load of the format ends: its error (null when it brings an ad), and whether that ad will fail to display.</summary>
    private (AdError? Failure, bool FailsDisplay) NextOutcome(AdFormat format)
    {
        // Connectivity is read when the load ends, not when it is requested. It comes before the
        // script, so an offline load leaves the scripted outcomes queued.
        if (engine.Application.InternetReachability == NetworkReachability.NotReachable)
        {
            return (AdError.Offline, false);
        }

        if (script.TryGetValue(format, out var queue) && queue.TryDequeue(out var scripted))
        {
            // FailToDisplay counts as a successful load here; the flag makes the later show fail.
            return (scripted == AdOutcome.NoFill ? AdError.NoFill : null, scripted == AdOutcome.FailToDisplay);
        }

        // With a fill rate of 0.3, a draw of 0.25 brings an ad and a draw of 0.3 gives no fill.
        return (random.NextDouble() < Settings.FillRate ? null : AdError.NoFill, false);
    }

    private void Raise(AdInfo info, string eventName, Action<AdEvents> raise, string? error = null)
    {
        // Logged before listeners run, so events they raise in turn are appended after this one.
        eventFile.Append(engine.Time.Now, info.Format, eventName, info.AdUnitId, error);
        raise(EventsOf(info.Format));
    }

    private void WhenInitialized(Action action)
    {
        if (IsInitialized)
        {
            action();
        }
        else
        {
            // Added before Initialize is called, so the action is in the list whenever the timer
            // ends.
            waitingForInitialization.Add(action);
            Initialize();
        }
    }

    private FullScreenUnit Unit(AdFormat format, string adUnitId)
    {
        if (!units.TryGetValue((format, adUnitId), out var unit))
        {
            units[(format, adUnitId)] = unit = new FullScreenUnit(new AdInfo(adUnitId, format, NetworkName, RevenueOf(format)));
        }

        return unit;
    }

    private static double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Banner => 0.0004,
        AdFormat.Rewarded => 0.012,
        _ => 0.006,
    };

    private static void RequireFullScreen(AdFormat format)
    {
        if (format == AdFormat.Banner)
        {
            throw new ArgumentException("Banners are created, shown and hidden with the banner calls.", nameof(format));
        }
    }

    private enum UnitState
    {
        /// <summary>
        /// Must stay first: as the enum's zero value it is the state a new FullScreenUnit starts
        /// in.
        /// </summary>
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private sealed class FullScreenUnit(AdInfo info)
    {
        public AdInfo Info { get; } = info;
        public UnitState State { get; set; }
        /// <summary>
        /// Carries a scripted FailToDisplay from the load to the show, where Display clears it so
        /// that it spoils one show only.
        /// </summary>
        public bool FailsDisplay { get; set; }
    }
}
