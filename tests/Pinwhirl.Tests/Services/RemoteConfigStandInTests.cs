/*
 * Exercises SimulatedRemoteConfig without the managers, so that no fetch runs except those a test
 * asks for. Fetch brings values in and Activate makes them current, with defaults filling the keys
 * the server lacks. Tests with a values file write it through the kit, while those with an address
 * use a LoopbackServer. A failed fetch returns false, logs one warning that names its source and
 * keeps the current values. Complete steps frames until a request has its answer.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Sdk;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Services;

public sealed class RemoteConfigStandInTests
{
    [Fact]
    public void A_fetch_younger_than_the_cache_expiration_counts_as_fresh_and_only_activation_makes_values_current()
    {
        using var kit = new RemoteConfigKit(withManager: false);
        kit.Start();
        var remote = kit.Remote;
        // A repeated default keeps the place of its first mention but takes the later value, so A
        // stays ahead of B.
        Complete(kit, remote.SetDefaults([new("A", "default"), new("B", "default"), new("A", "later default")]));
        Assert.Equal([new RemoteValue("A", "later default"), new("B", "default")], remote.AllValues);

        kit.ServerHolds("""{ "B": "server" }""");
        // A zero expiration lets no earlier fetch count as fresh, so the source is read.
        Assert.True(Complete(kit, remote.Fetch(TimeSpan.Zero)));
        Assert.Equal(new FetchInfo(LastFetchStatus.Success, TestHost.FixedNow), remote.Info);
        // The server's B has been fetched but is not current yet; reading still gives the default
        // until Activate runs.
        Assert.Equal("default", remote.AllValues[1].StringValue);
        Assert.True(Complete(kit, remote.Activate()));
        // Activate answers whether it changed anything: the second call has no new fetch to take
        // over and returns false.
        Assert.False(Complete(kit, remote.Activate()));
        Assert.Equal([new RemoteValue("B", "server"), new("A", "later default")], remote.AllValues);

        // Within the hour the earlier fetch is fresh: the source is not read again.
        kit.ServerHolds("""{ "B": "newer" }""");
        // The fetch still answers true, because fresh values count as success; the unchanged read
        // count is what shows that the file was left alone.
        Assert.True(Complete(kit, remote.Fetch(TimeSpan.FromHours(1))));
        Assert.Equal(1, remote.SourceReads);
        Assert.True(Complete(kit, remote.Fetch(TimeSpan.Zero)));
        Assert.Equal(2, remote.SourceReads);
        Complete(kit, remote.Activate());
        Assert.Equal("newer", remote.AllValues[0].StringValue);
    }

    /// <summary>
    /// Each expected text is the beginning of the reason, so parser details may follow it. The word
    /// "oversize" is not written to the file; the test replaces it with content one byte too long.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{", "malformed values: " },
        { "[1, 2]", "malformed values: the text is not one JSON object" },
        { """{ "A": { "nested": 1 } }""", "malformed values: \"A\" is not a text, a number or true / false" },
        { """{ "A": null }""", "malformed values: \"A\" is not a text, a number or true / false" },
        { "oversize", "it holds 262145 bytes, more than the 262144 accepted" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_values_file_that_cannot_be_used_fails_the_fetch_with_one_line_naming_the_file(string content, string error)
    {
        using var kit = new RemoteConfigKit(withManager: false);
        kit.Start();
        // Gives the service a current value first, so that the check at the end can show that the
        // failed fetch did not touch it.
        kit.ServerHolds("""{ "A": "kept" }""");
        Complete(kit, kit.Remote.Fetch(TimeSpan.Zero));
        Complete(kit, kit.Remote.Activate());

        // 256 * 1024 + 1 = 262145 bytes, one above the limit. Blanks alone are not valid JSON
        // either, so the size message shows that the length is checked before the text is parsed.
        kit.ServerHolds(content == "oversize" ? new string(' ', 256 * 1024 + 1) : content);
        Assert.False(Complete(kit, kit.Remote.Fetch(TimeSpan.Zero)));

        var line = Assert.Single(kit.Host.Log.Texts(LogLevel.Warning));
        Assert.StartsWith($"Remote config fetch from {kit.Remote.ValuesFilePath} failed: {error}", line);
        Assert.Equal(LastFetchStatus.Failure, kit.Remote.Info.LastFetchStatus);
        Assert.Equal([new RemoteValue("A", "kept")], kit.Remote.AllValues);
    }

    /// <summary>
    /// The first text selects how the server behaves; the second is the start of the reason, or
    /// null when the fetch should succeed.
    /// </summary>
    public static TheoryData<string, string?> AddressAnswers => new()
    {
        { "ok", null },
        { "500", "the server answered 500 (Internal Server Error)" },
        { "hang", "no answer within 0.3 s" },
        { "malformed", "malformed values: " },
        { "oversize", "the answer holds 262145 bytes, more than the 262144 accepted" },
        { "oversize without length", "it holds more than the 262144 bytes accepted" },
    };

    [Theory]
    [MemberData(nameof(AddressAnswers))]
    public void Values_from_an_address_arrive_off_the_main_thread_and_a_bad_answer_is_one_line_naming_the_address(string answer, string? error)
    {
        using var server = new LoopbackServer();
        // The short timeout keeps the "hang" row quick, and its value appears in that row's
        // expected message.
        var settings = new ServiceSettings { RemoteConfig = { Address = server.Address + "?token=secret", TimeoutSeconds = 0.3 } };
        using var kit = new RemoteConfigKit(settings, withManager: false);
        kit.Start();
        // The wrapping adds 9 characters to 262144, so the text has 262153 and is valid JSON that
        // fails by size alone. The "oversize" row cuts it to 262145 and announces that length; the
        // default branch sends it whole without a length, so the limit has to be noticed while
        // reading and the message cannot name a total.
        var big = "{\"A\": \"" + new string('x', 256 * 1024) + "\"}";
        switch (answer)
        {
            case "ok": server.Answer(200, """{ "Interstitial_Cooldown": "45", "App_Open_enable": 1 }"""); break;
            case "500": server.Answer(500, "{}"); break;
            case "hang": server.Hang(); break;
            case "malformed": server.Answer(200, "<html>"); break;
            case "oversize": server.Answer(200, big[..(256 * 1024 + 1)]); break;
            default: server.Answer(200, big, sayLength: false); break;
        }

        bool fetched = Complete(kit, kit.Remote.Fetch(TimeSpan.Zero));

        // One request in all the rows: a bad answer or a timeout is not tried again.
        Assert.Equal(1, server.Requests);
        Assert.Equal(error is null, fetched);
        if (error is null)
        {
            Complete(kit, kit.Remote.Activate());
            // The JSON number 1 arrives as the text "1", and the values keep the order of the
            // answer.
            Assert.Equal([new RemoteValue("Interstitial_Cooldown", "45"), new("App_Open_enable", "1")], kit.Remote.AllValues);
            Assert.Empty(kit.Host.Log.Entries);
            return;
        }

        // The line names the address without its query, which may carry a secret.
        var line = Assert.Single(kit.Host.Log.Texts(LogLevel.Warning));
        Assert.StartsWith($"Remote config fetch from {server.Address} failed: {error}", line);
        Assert.DoesNotContain("secret", line);
        Assert.Empty(kit.Remote.AllValues);
    }

    /// <summary>Steps until the request has completed and returns its answer.</summary>
    private static bool Complete(RemoteConfigKit kit, ServiceRequest<bool> request)
    {
        // Result is read only after completion, and frames must be stepped for that to come about.
        // StepUntil gives up after ten seconds, so a request that gets no answer fails the test
        // here and does not block it.
        Assert.True(kit.StepUntil(() => request.IsCompleted));
        return request.Result;
    }
}
