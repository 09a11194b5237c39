using Pinwhirl.Engine;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Store;

namespace Pinwhirl.Soak;

/// <summary>
/// Plays the composed game headless for many games from one seed, the way a restless player would:
/// bursts of taps, presses on whatever control can be reached (panels, test ads, the stand-ins' dialogs),
/// the back key, focus changes, pause and resume, relaunches on the same data folder (some of them with
/// the no-ads product owned), and stand-in settings that change under the game (ad fill and display
/// failures, sign-in that fails or asks, the internet gone). After every frame and at every game's end it
/// checks what must always hold (<see cref="SoakChecks"/>); the first broken rule throws a
/// <see cref="SoakFailure"/> that names the seed, so the same run can be repeated.
/// </summary>
public sealed class SoakRun
{
    private const double MaxSecondsWithoutGameEnd = 900;

    private readonly Random random;
    private readonly ServiceSettings settings = new();
    private readonly SoakLog log = new();
    private readonly string dataFolder;
    private readonly DateTime startOfPlay;
    private readonly SoakReport report = new();
    private SoakSession session = null!;
    private SoakChecks checks = null!;
    private SoakMonkey monkey = null!;
    private double playedSeconds;
    private double lastGameEnd;
    private bool ownsNoAds;
    private int noAdsFromGame;
    private int target;
    private int focusBackInFrames = -1;
    private int resumeInFrames = -1;

    public SoakRun(int seed, string dataFolder)
    {
        Seed = seed;
        random = new Random(seed);
        this.dataFolder = dataFolder;
        startOfPlay = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMinutes(random.Next(0, 365 * 24 * 60));
        settings.Notifications.Bus = ReminderBus.None;
        settings.AdNetwork.RandomSeed = seed;
    }

    public int Seed { get; }

    /// <summary>Called after each game's end with the report so far (the benchmark samples memory here).</summary>
    public Action<SoakReport>? GameEnd { get; set; }

    /// <summary>Plays until <paramref name="games"/> games have ended (finished or abandoned); throws <see cref="SoakFailure"/>.</summary>
    public SoakReport Play(int games)
    {
        // The later part of the run is played by a player who owns the no-ads product.
        target = games;
        noAdsFromGame = random.Next(games / 2, games + 1);
        Launch();
        try
        {
            while (report.Games < games)
            {
                Frame();
            }
        }
        finally
        {
            session.Dispose();
        }

        checks.AfterQuit(dataFolder);
        return report;
    }

    private void Launch()
    {
        var remindersAllowed = random.NextDouble() < 0.7;
        session = new SoakSession(dataFolder, settings, startOfPlay, () => playedSeconds, log, remindersAllowed, ownsNoAds);
        report.Launches++;
        report.NoAdsLaunches += ownsNoAds ? 1 : 0;
        checks = checks is null ? new SoakChecks(this, session, log, report) : checks.Relaunched(session);
        monkey = new SoakMonkey(random, session, report);
        checks.Watch(monkey);
        checks.AfterFrame();
    }

    private void Relaunch()
    {
        if (session.Screen.Controller.tapCounter > 0 && !GameScreen.IsOpen(session.Screen.GameOverPanel))
        {
            GameEnded(abandoned: true);
        }

        session.Dispose();
        checks.AfterQuit(dataFolder);
        ownsNoAds = report.Games >= noAdsFromGame;

        Launch();
    }

    private void Frame()
    {
        var engine = session.Engine;
        ServiceEvents(engine);
        monkey.Act();

        var seconds = random.NextDouble() < 0.01 ? 0.25f + (float)random.NextDouble() : (float)(1.0 / random.Next(12, 61));
        try
        {
            engine.Step(seconds);
        }
        catch (Exception failure)
        {
            throw Fail($"a frame threw: {failure}");
        }

        playedSeconds += seconds * engine.Time.TimeScale;
        report.Frames++;
        checks.AfterFrame();
        CountGameEnds();

        if (engine.Application.QuitRequested)
        {
            report.Quits++;
            Relaunch();
        }
        else if (random.NextDouble() < 0.0002)
        {
            Relaunch();
        }

        if (playedSeconds - lastGameEnd > MaxSecondsWithoutGameEnd)
        {
            throw Fail($"no game ended in {MaxSecondsWithoutGameEnd} seconds of play");
        }
    }

    private void CountGameEnds()
    {
        if (monkey.TakeGameOverOpened())
        {
            GameEnded(abandoned: false);
        }

        if (monkey.TakeRestartConfirmed())
        {
            GameEnded(abandoned: true);
        }
    }

    private void GameEnded(bool abandoned)
    {
        report.Games++;
        if (abandoned)
        {
            report.Abandoned++;
        }

        lastGameEnd = playedSeconds;
        session.WaitForWrites();
        checks.DataFolderReadable(dataFolder);
        GameEnd?.Invoke(report);
    }

    /// <summary>What happens around the game: focus, pause, the back key, settings and the network changing.</summary>
    private void ServiceEvents(GameEngine engine)
    {
        if (focusBackInFrames >= 0 && focusBackInFrames-- == 0)
        {
            engine.SetFocus(true);
        }
        else if (focusBackInFrames < 0 && random.NextDouble() < 0.002)
        {
            engine.SetFocus(false);
            focusBackInFrames = random.Next(0, 120);
            report.FocusChanges++;
        }

        if (resumeInFrames >= 0 && resumeInFrames-- == 0)
        {
            engine.SetPaused(false);
        }
        else if (resumeInFrames < 0 && random.NextDouble() < 0.001)
        {
            engine.SetPaused(true);
            resumeInFrames = random.Next(0, 120);
            report.Pauses++;
        }

        if (random.NextDouble() < 0.002)
        {
            engine.Input.EnqueueKey(EngineKey.Back, true);
            engine.Input.EnqueueKey(EngineKey.Back, false);
            report.BackKeys++;
        }

        if (random.NextDouble() < 0.003)
        {
            ChangeSettings(engine);
        }
    }

    private void ChangeSettings(GameEngine engine)
    {
        report.SettingChanges++;
        switch (random.Next(10))
        {
            case 8:
                settings.Store.DeveloperMode = random.NextDouble() < 0.5;
                break;
            case 9:
                settings.Store.Initialization = random.NextDouble() < 0.2 ? StoreStartOutcome.Fail : StoreStartOutcome.Succeed;
                settings.Store.ServicesCore = random.NextDouble() < 0.1 ? StoreStartOutcome.Fail : StoreStartOutcome.Succeed;
                break;
            case 5:
                settings.RemoteConfig.Fetch = random.NextDouble() < 0.3 ? FetchOutcome.Fail : FetchOutcome.Succeed;
                break;
            case 6:
                settings.RemoteConfig.Dependencies = random.NextDouble() < 0.8 ? DependencyStatus.Available : (DependencyStatus)random.Next(4);
                break;
            case 7:
                WriteRemoteValues();
                break;
            case 0:
                settings.AdNetwork.FillRate = new[] { 0.0, 0.5, 1.0 }[random.Next(3)];
                break;
            case 1:
                settings.AdNetwork.DisplayFailureRate = new[] { 0.0, 0.0, 0.3, 1.0 }[random.Next(4)];
                break;
            case 2:
                settings.GamesService.SignIn = (SignInOutcome)random.Next(3);
                break;
            case 3:
                settings.AdNetwork.LoadSeconds = random.NextDouble() * 3;
                settings.AdNetwork.CloseButtonDelaySeconds = random.NextDouble() * 3;
                break;
            default:
                engine.Application.InternetReachability = random.NextDouble() < 0.5
                    ? NetworkReachability.NotReachable
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
                break;
        }
    }

    /// <summary>The server's next values: sensible, odd or plain broken; the game only ever reads this file.</summary>
    private void WriteRemoteValues()
    {
        string[] cooldowns = ["0", "5", "20", "-5", "abc", "99999999999999999999", "", "1e3", "45"];
        string Pick() => cooldowns[random.Next(cooldowns.Length)];
        string[] values =
        [
            $"{{\"App_Open_enable\":\"{random.Next(3)}\",\"AppOpen_Cooldown\":\"{Pick()}\",\"Interstitial_Cooldown\":\"{Pick()}\"}}",
            $"{{\"App_Open_enable\":true,\"AppOpen_Cooldown\":{random.Next(-10, 100)},\"Interstitial_Cooldown\":[1]}}",
            "{\"App_Open_enable\":",
            "[1,2]",
            new string('[', 5000),
            "",
        ];
        var path = Path.Combine(dataFolder, SimulatedRemoteConfig.RelativeValuesFilePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, values[random.Next(values.Length)]);
    }

    internal SoakFailure Fail(string what) =>
        new(Seed, $"Soak seed {Seed} broke after {report.Games} games, frame {report.Frames}, {playedSeconds:0.0} s of play: {what}\n"
            + $"Repeat it with the same seed (PINWHIRL_SOAK_SEED={Seed}, with the same number of games, or bench: soak {target} {Seed}).\n"
            + (checks is null ? "" : checks.Describe() + "\n")
            + "Last log lines:\n" + log.Tail());
}
