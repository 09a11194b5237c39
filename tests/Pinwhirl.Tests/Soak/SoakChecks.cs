using System.Text;
using System.Text.Json;
using Pinwhirl.Engine;
using TolvenarSDK;

namespace Pinwhirl.Soak;

/// <summary>
/// What must hold all through a soak. After every frame: no failure was caught from game code; the stored
/// high score never falls and equals the best tap count of any game so far, abandoned ones included; the
/// stored game count equals the game-over OKs pressed; something on the screen can always be pressed
/// (no panel, dialog or ad is left open with nothing to close it); and no advertisement but the
/// player-chosen rewarded one opens once the no-ads product is recorded as owned. At every game's end
/// and after every quit: every file in the data folder reads back whole.
/// </summary>
internal sealed class SoakChecks
{
    private const double SecondsStuckAllowed = 12;
    private const double BannerHideSeconds = 1;

    private readonly SoakRun run;
    private readonly SoakLog log;
    private readonly SoakReport report;
    private bool owned;
    private readonly HashSet<SceneObject> adsOpenWhenBought = [];
    private readonly Dictionary<string, long> checkedLogBytes = [];
    private SoakSession session;
    private SoakMonkey? monkey;
    private int best;
    private int okBefore;
    private double stuckSeconds;
    private double bannerWithNoAdsSeconds;

    public SoakChecks(SoakRun run, SoakSession session, SoakLog log, SoakReport report)
    {
        this.report = report;
        this.run = run;
        this.session = session;
        this.log = log;
        best = Stored(PreferenceKeys.HiScore);
        okBefore = Stored(PreferenceKeys.GameCount);
    }

    /// <summary>The same checks on the next launch, carrying what was played before.</summary>
    public SoakChecks Relaunched(SoakSession next)
    {
        okBefore += monkey?.GameOverOks ?? 0;
        monkey = null;
        session = next;
        owned = Stored(PreferenceKeys.RemoveAdsProduct) == 1;
        adsOpenWhenBought.Clear();
        stuckSeconds = 0;
        bannerWithNoAdsSeconds = 0;
        return this;
    }

    public void Watch(SoakMonkey player) => monkey = player;

    public void AfterFrame()
    {
        if (session.Failures.Count > 0)
        {
            throw run.Fail($"the engine caught a failure from game code: {session.Failures[0]}");
        }

        HighScoreAndGameCount();
        SomethingCanBePressed();
        NoAdsMeansNoAds();
    }

    private void HighScoreAndGameCount()
    {
        var stored = Stored(PreferenceKeys.HiScore);
        if (stored < best)
        {
            throw run.Fail($"the high score fell from {best} to {stored}");
        }

        best = Math.Max(best, session.Screen.Controller.tapCounter);
        if (stored != best)
        {
            throw run.Fail($"the stored high score is {stored}, but the best game so far reached {best}");
        }

        var oks = okBefore + (monkey?.GameOverOks ?? 0);
        var count = Stored(PreferenceKeys.GameCount);
        if (count != oks)
        {
            throw run.Fail($"\"_gameCount\" is {count} after {oks} game-over OKs");
        }
    }

    private void SomethingCanBePressed()
    {
        if (monkey is null)
        {
            return;
        }

        monkey.FindReachable();
        stuckSeconds = monkey.Reachable.Count > 0 ? 0 : stuckSeconds + session.Engine.Time.DeltaTime;
        if (stuckSeconds > SecondsStuckAllowed)
        {
            throw run.Fail($"nothing could be pressed for {SecondsStuckAllowed} seconds; open: {OpenThings()}");
        }
    }

    private void NoAdsMeansNoAds()
    {
        var ownedNow = Stored(PreferenceKeys.RemoveAdsProduct) == 1;
        if (ownedNow && !owned)
        {
            // An ad already on the screen when a purchase (or a pay-later approval) comes through may finish.
            report.NoAdsBought += monkey is not null ? 1 : 0;
            adsOpenWhenBought.Clear();
            adsOpenWhenBought.UnionWith(session.Engine.RootObjects.Where(r => r.Name.StartsWith("TestAd", StringComparison.Ordinal)));
        }

        owned = ownedNow;
        if (!owned)
        {
            return;
        }

        foreach (var root in session.Engine.RootObjects)
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            if (root.Name is "TestAdInterstitial" or "TestAdAppOpen" && !adsOpenWhenBought.Contains(root))
            {
                throw run.Fail($"{root.Name} shows although the no-ads product is owned");
            }

            if (root.Name.StartsWith("Banner", StringComparison.Ordinal) && root.FindDescendant("BannerView") is not null)
            {
                bannerWithNoAdsSeconds += session.Engine.Time.DeltaTime;
                if (bannerWithNoAdsSeconds > BannerHideSeconds)
                {
                    throw run.Fail("a banner shows although the no-ads product is owned");
                }
            }
        }
    }

    /// <summary>After the game has quit: the stored high score and game count are what was played.</summary>
    public void AfterQuit(string dataFolder)
    {
        DataFolderReadable(dataFolder);
        var prefs = Path.Combine(dataFolder, "prefs.json");
        using var document = JsonDocument.Parse(File.ReadAllBytes(prefs));
        var root = document.RootElement;
        var high = root.TryGetProperty(PreferenceKeys.HiScore, out var h) ? h.GetInt32() : 0;
        var games = root.TryGetProperty(PreferenceKeys.GameCount, out var g) ? g.GetInt32() : 0;
        var oks = okBefore + (monkey?.GameOverOks ?? 0);
        if (high != best || games != oks)
        {
            throw run.Fail($"after quitting, prefs.json holds high score {high} and game count {games}; played: {best} and {oks}");
        }
    }

    /// <summary>
    /// Every file of the data folder (the cache folder aside) reads back: JSON files parse, append-only logs
    /// end with a whole line and each line parses; no file was set aside as unreadable and no temporary file
    /// was left behind. Logs are read on from where the last check stopped.
    /// </summary>
    public void DataFolderReadable(string dataFolder)
    {
        var cache = Path.Combine(dataFolder, "cache") + Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories))
        {
            if (file.StartsWith(cache, StringComparison.Ordinal))
            {
                continue;
            }

            // The server's values are the soak's own, spoiled on purpose; the game only reads them.
            if (file.EndsWith(Pinwhirl.Services.RemoteConfig.SimulatedRemoteConfig.RelativeValuesFilePath, StringComparison.Ordinal))
            {
                continue;
            }

            var name = Path.GetFileName(file);
            if (name.Contains(".unreadable-", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal))
            {
                throw run.Fail($"{file} was left in the data folder");
            }

            try
            {
                if (name.EndsWith(".jsonl", StringComparison.Ordinal))
                {
                    CheckLog(file);
                }
                else if (name.EndsWith(".json", StringComparison.Ordinal))
                {
                    using var document = JsonDocument.Parse(File.ReadAllBytes(file));
                }
            }
            catch (Exception failure) when (failure is JsonException or IOException)
            {
                throw run.Fail($"{file} does not read back: {failure.Message}");
            }
        }
    }

    private void CheckLog(string file)
    {
        using var stream = File.OpenRead(file);
        var from = checkedLogBytes.GetValueOrDefault(file);
        stream.Seek(from, SeekOrigin.Begin);
        var bytes = new byte[stream.Length - from];
        stream.ReadExactly(bytes);
        if (bytes.Length == 0)
        {
            return;
        }

        if (bytes[^1] != (byte)'\n')
        {
            throw new IOException("its last line is not whole");
        }

        foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var document = JsonDocument.Parse(line);
        }

        checkedLogBytes[file] = from + bytes.Length;
    }

    /// <summary>What the screen shows: the open panels and dialogs, and the controls a press would reach.</summary>
    public string Describe()
    {
        monkey?.FindReachable();
        var reachable = monkey is null ? "" : string.Join(", ", monkey.Reachable.Select(c => c.Parent is { } p ? $"{p.Name}/{c.Name}" : c.Name));
        return $"open: {OpenThings()}; reachable: {reachable}";
    }

    private string OpenThings()
    {
        var screen = session.Screen;
        var open = new StringBuilder();
        foreach (var (name, panel) in new[]
        {
            ("time-out", screen.TimeOutPanel), ("game over", screen.GameOverPanel), ("restart", screen.RestartPanel),
            ("settings", screen.SettingsPanel), ("play with ads", screen.PlayWithAdsPanel),
        })
        {
            if (panel.SceneObject.ActiveInHierarchy && panel.SceneObject.Transform.LocalScale != System.Numerics.Vector3.Zero)
            {
                open.Append(name).Append(" panel (scale ").Append(panel.SceneObject.Transform.LocalScale.X).Append("), ");
            }
        }

        if (screen.DisplayBlock.SceneObject.ActiveInHierarchy)
        {
            open.Append("the dim block, ");
        }

        foreach (var root in session.Engine.RootObjects)
        {
            if (root.ActiveInHierarchy && root.Name != "GameScreen" && root.Children.Count > 0)
            {
                open.Append(root.Name).Append(", ");
            }
        }

        return open.Length == 0 ? "nothing" : open.ToString().TrimEnd(',', ' ');
    }

    private int Stored(string key) => session.Engine.Preferences.ReadInt(key, 0);
}
