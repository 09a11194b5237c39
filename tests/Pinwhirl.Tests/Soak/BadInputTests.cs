using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Game;

namespace Pinwhirl.Tests.Soak;

/// <summary>
/// Every file the game reads, stored in the data folder or packed beside the executable, spoiled in each of
/// the ways a disk, an editor or a hostile hand spoils files. Each must give its one line (or, for a file
/// that is still well-formed, be taken with its odd values as defaults), keep the original bytes (moved
/// aside when the file is the game's own, left in place when the game only reads it), and the game must
/// start and play a whole game without a failure caught from its code.
/// </summary>
public sealed class BadInputTests
{
    /// <summary>A file the game reads: where it lies, a good example, the line that reports it unreadable.</summary>
    private sealed record Kind(string Name, string RelativePath, bool Packed, bool Own, string Good, string Line)
    {
        public bool ReadAtEachUse => Packed || Name == "remote values";
    }

    private static readonly Kind[] Kinds =
    [
        new("preferences", "prefs.json", Packed: false, Own: true,
            """{"hiScore":12,"_gameCount":3,"com.tolvenar.pinwhirl.removeads":0}""",
            @"^Preferences file .*prefs\.json could not be read \(.+\); moved it to .+ and started with empty preferences\.$"),
        new("service settings", "services.json", Packed: false, Own: false,
            """{"gamesService":{"signIn":"fail","signInDelaySeconds":1},"adNetwork":{"fillRate":0.5}}""",
            @"^Service settings file .*services\.json could not be read \(.+\).*; using the default service settings\.$"),
        new("leaderboard", Path.Combine("games-service", "leaderboard.json"), Packed: false, Own: true,
            """{"leaderboards":[{"id":"board","playerBest":40,"rivals":[{"name":"Ada","score":90}]}]}""",
            @"^Leaderboard file .*leaderboard\.json could not be read \(.+\); moved it to .+ and started from the seeded scores\.$"),
        new("pending reminders", Path.Combine("notifications", "pending.json"), Packed: false, Own: true,
            """{"nextId":2,"channels":[],"pending":[]}""",
            @"^Reminders file .*pending\.json could not be read \(.+\); moved it to .+; starting with no pending reminders\.$"),
        new("permissions", Path.Combine("notifications", "permissions.json"), Packed: false, Own: true,
            """{"android.permission.POST_NOTIFICATIONS":"denied"}""",
            @"^Permissions file .*permissions\.json could not be read \(.+\); moved it to .+; no permission counts as granted\.$"),
        new("remote values", Path.Combine("remote-config", "values.json"), Packed: false, Own: false,
            """{"App_Open_enable":"0","AppOpen_Cooldown":"30","Interstitial_Cooldown":45}""",
            @"^Remote config fetch from .*values\.json failed: .+$"),
        new("receipts", Path.Combine("store", "receipts.json"), Packed: false, Own: true,
            """{"transactions":[{"id":"sim-1","productId":"com.tolvenar.pinwhirl.removeads","productType":"nonConsumable","state":"finished","time":"2025-03-14T10:30:00"}]}""",
            @"^Store receipts file .*receipts\.json could not be read \(.+\); moved it to .+ and started with no receipts\.$"),
        Record("AdsConfig", Path.Combine("TolvenarSDK", "AdsConfig.json")),
        Record("PurchasesUnits", Path.Combine("TolvenarSDK", "PurchasesUnits.json")),
        Record("CrossPromo", Path.Combine("TolvenarSDK", "Default", "CrossPromo.json")),
        Record("CrossPromoSettings", Path.Combine("Pinwhirl", "CrossPromoSettings.json")),
        Record("WebHosts", Path.Combine("TolvenarSDK", "WebHosts.json")),
        Record("NotificationSettings", "NotificationSettings.json"),
        Record("ShareSettings", Path.Combine("Pinwhirl", "ShareSettings.json")),
    ];

    /// <summary>Spoiled versions of a good file; the flag says whether the result is still well-formed JSON.</summary>
    private static readonly (string Name, bool WellFormed, Func<string, byte[]> Spoil)[] Variants =
    [
        ("empty", false, _ => []),
        ("truncated", false, good => Encoding.UTF8.GetBytes(good[..(good.Length / 2)])),
        ("malformed", false, good => Encoding.UTF8.GetBytes(good.Replace(":", ",,", StringComparison.Ordinal))),
        ("binary", false, _ => [0x00, 0xFF, 0xFE, 0x7B, 0x22, 0x00, 0xC3, 0x28, 0x0A, 0x1B]),
        ("not an object", false, _ => "[1,2,3]"u8.ToArray()),
        ("null", false, _ => "null"u8.ToArray()),
        ("deep nesting", false, _ => Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000))),
        ("huge", true, good => Encoding.UTF8.GetBytes(good[..^1] + ",\"padding\":\"" + new string('x', 8 << 20) + "\"}")),
        ("wrong types", true, good => Encoding.UTF8.GetBytes(WrongTypes(JsonNode.Parse(good)!)!.ToJsonString())),
    ];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var kind in Kinds)
        {
            // Packed records share one loader, tried with every variant on AdsConfig; the others get those
            // that reach their own code: nothing loaded, and values of the wrong type.
            foreach (var variant in Variants)
            {
                if (!kind.Packed || kind.Name == "AdsConfig" || variant.Name is "malformed" or "null" or "wrong types")
                {
                    cases.Add(kind.Name, variant.Name);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoiled_file_gives_its_line_keeps_its_bytes_and_the_game_plays_on(string kindName, string variantName)
    {
        var kind = Kinds.Single(k => k.Name == kindName);
        var variant = Variants.Single(v => v.Name == variantName);
        var dataFolder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        var resources = Path.Combine(dataFolder, "packed");
        var root = kind.Packed ? resources : dataFolder;
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), resources);
        var file = Path.Combine(root, kind.RelativePath);
        var good = kind.Packed ? File.ReadAllText(file) : kind.Good;
        var bytes = variant.Spoil(good);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);

        ForgetLoadedRecords();
        using var scene = new GameScene(dataFolder: dataFolder, configure: o => o with { ResourcesFolder = resources });
        UseEveryRecord(scene);
        var takenAsDefaults = variant.Name == "wrong types" || scene.Host.Log.Texts().Any(e => Regex.IsMatch(e, kind.Line));
        if (takenAsDefaults)
        {
            Defaults(kind, scene);
        }

        // Remote values are fetched a second after start-up; a game is long enough for every file to be read.
        PlayOneGame(scene);
        var reported = scene.Host.Log.Texts().Where(e => Regex.IsMatch(e, kind.Line)).ToList();
        if (!variant.WellFormed)
        {
            // A packed record that failed to load is tried again at its next use, and the remote values are
            // read anew at every fetch: each read says so again.
            Assert.True(reported.Count == 1 || (kind.ReadAtEachUse && reported.Count > 1), $"expected one line like {kind.Line}; the lines were:\n{string.Join("\n", scene.Host.Log.Texts())}");
        }

        if (reported.Count > 0)
        {
            // Nothing is lost: the game's own file is moved aside; one it only reads is left where it is, or
            // moved aside, never overwritten.
            var kept = kind.Own ? AsideOf(file) : File.Exists(file) ? file : AsideOf(file);
            Assert.True(kept is not null && File.ReadAllBytes(kept).AsSpan().SequenceEqual(bytes), $"the spoiled bytes of {file} were not kept");
        }

        ForgetLoadedRecords();
    }

    /// <summary>A packed record, once loaded, is kept for the process; each case loads its own.</summary>
    private static void ForgetLoadedRecords()
    {
        foreach (var type in typeof(TolvenarSDK.SDKManager).Assembly.GetTypes())
        {
            if (type.BaseType is { IsGenericType: true } generic && generic.GetGenericTypeDefinition() == typeof(Notification.Scripts.ScriptableSingleton<>))
            {
                generic.GetField("_Instance", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, null);
            }
        }
    }

    /// <summary>The kinds whose good example sets something the defaults do not: a spoiled one leaves the defaults.</summary>
    private static void Defaults(Kind kind, GameScene scene)
    {
        switch (kind.Name)
        {
            case "preferences":
                Assert.Equal("0", scene.Controller.highScoreText.Text);
                Assert.Equal(0, scene.Controller.GameCount);
                break;
            case "service settings":
                var settings = scene.Engine.Services.Get<ServiceSettings>();
                Assert.Equal(SignInOutcome.Succeed, settings.GamesService.SignIn);
                break;
        }
    }

    /// <summary>Reads the records the game loads only when needed: the share texts, the reminder schedule, the web hosts.</summary>
    private static void UseEveryRecord(GameScene scene)
    {
        scene.Click(scene.Screen.CrossPromoButton);
        scene.Host.Step(30);
        if (scene.Engine.FindObject("CrossPromoManager")?.FindDescendant("StoreButton") is { ActiveInHierarchy: true } store)
        {
            scene.Host.Click(store);
        }

        scene.Host.Click(scene.Engine.FindObject("CrossPromoManager")!.FindDescendant("CloseButton")!);
        scene.Host.Step(30);

        scene.Click(scene.Screen.SettingsButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.SettingsPanel), maxFrames: 120));
        scene.Host.Click(scene.Screen.SettingsPanel.SceneObject.FindDescendant("PrivacyButton")!);
        scene.Click(scene.Screen.SettingsOkButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsClosed(scene.Screen.SettingsPanel), maxFrames: 120));

        scene.Click(scene.Screen.ShareButton);
        Assert.True(scene.Host.StepUntil(() => scene.ShareSheet.Current is not null, maxFrames: 120));
        scene.ShareSheet.Current!.Close();
        scene.Engine.SetFocus(false);
        scene.Engine.SetFocus(true);
        scene.Host.Step(10);
    }

    private static void PlayOneGame(GameScene scene)
    {
        var before = scene.Controller.GameCount;
        scene.Tap();
        scene.Tap();

        // The countdown in tenth-of-a-second frames: the same game in fewer steps.
        for (var frame = 0; frame < 400 && !GameScreen.IsOpen(scene.Screen.TimeOutPanel); frame++)
        {
            scene.Host.Step(1, 0.1f);
        }

        Assert.True(GameScreen.IsOpen(scene.Screen.TimeOutPanel));
        scene.Click(scene.Screen.SkipTimeOutButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.GameOverPanel), maxFrames: 120));
        scene.Click(scene.Screen.GameOverOkButton);
        scene.Host.Step(30);
        Assert.Equal(before + 1, scene.Controller.GameCount);
        Assert.True(GameScreen.IsClosed(scene.Screen.GameOverPanel));
    }

    /// <summary>Every value swapped for one of another type: texts become numbers, numbers texts, flags lists.</summary>
    private static JsonNode? WrongTypes(JsonNode? node) => node switch
    {
        null => new JsonObject(),
        JsonObject o => new JsonObject(o.Select(p => KeyValuePair.Create(p.Key, WrongTypes(p.Value)))),
        JsonArray a => new JsonArray(a.Select(WrongTypes).ToArray()),
        JsonValue v when v.TryGetValue<string>(out _) => JsonValue.Create(-7),
        JsonValue v when v.TryGetValue<bool>(out _) => new JsonArray(1, 2),
        _ => JsonValue.Create("seven"),
    };

    private static string? AsideOf(string file) =>
        Directory.EnumerateFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".unreadable-*").SingleOrDefault();

    private static Kind Record(string name, string relativePath) =>
        new(name, relativePath, Packed: true, Own: false, Good: "",
            @"^Malformed record .*" + Regex.Escape(Path.GetFileName(relativePath)) + ": .+$");

    private static void CopyFolder(string from, string to)
    {
        foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
