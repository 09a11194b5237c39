/*
 * Checks the engine's edges towards the operating system: which addresses may be opened and how
 * the desktop program is started, the quit request, and screenshots as PNG. Addresses are tested
 * in stages, first the engine's filter, then the start data, then the desktop opener's own
 * translation to a web address. Each test makes the host or log it needs, and none of them steps a
 * frame.
 */
using System.Buffers.Binary;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class PlatformTests
{
    /// <summary>
    /// The scheme is compared without regard to case. A refused address must give false, leave the
    /// opener untouched and log one warning that quotes it.
    /// </summary>
    [Theory]
    [InlineData("https://tolvenar.example/privacy", true)]
    [InlineData("http://tolvenar.example/", true)]
    [InlineData("market://details?id=com.tolvenar.pinwhirl", true)]
    [InlineData("HTTPS://TOLVENAR.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@tolvenar.example", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData(" https://tolvenar.example/", false)]  // would reach the opener with a leading space
    [InlineData("https://tolvenar.example/\n--x", false)]
    [InlineData("", false)]
    public void OnlyWebAndStoreAddressesReachTheOpener(string address, bool opened)
    {
        using var host = new TestHost();
        Assert.Equal(opened, host.Engine.Application.OpenUrl(address));
        Assert.Equal(opened ? [address] : [], host.OpenedUrls);
        Assert.Equal(opened ? [] : [$"Refused to open address: {address}"], host.Log.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// Without a shell, characters such as ; and $( ) have no special meaning, and the space does
    /// not split the address because it is a single ArgumentList entry.
    /// </summary>
    [Fact]
    public void TheDesktopOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        const string address = "https://tolvenar.example/a b;rm -rf ~&x=$(id)";
        var start = DesktopUrlOpener.StartInfoFor(address);
        Assert.False(start.UseShellExecute);
        Assert.Equal(address, start.ArgumentList[^1]);
        // The framework does not allow Arguments and ArgumentList to be used together, so this one
        // stays empty.
        Assert.Empty(start.Arguments);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "explorer" });
    }

    /// <summary>
    /// A store address becomes a web page built from its id, as in
    /// details?id=com.tolvenar.pinwhirl. An empty id, an extra parameter or another store path
    /// gives null, which means refused.
    /// </summary>
    [Theory]
    [InlineData("https://tolvenar.example/privacy-policy/", "https://tolvenar.example/privacy-policy/")]
    [InlineData("http://tolvenar.example/", "http://tolvenar.example/")]
    [InlineData("market://details?id=com.tolvenar.pinwhirl", "https://play.store.example/store/apps/details?id=com.tolvenar.pinwhirl")]
    [InlineData("MARKET://details?id=org.example.other_game", "https://play.store.example/store/apps/details?id=org.example.other_game")]
    [InlineData("market://details?id=com.tolvenar.pinwhirl&x=--help", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://search?q=pinwhirl", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@tolvenar.example", null)]
    [InlineData("--help", null)]
    [InlineData("https://tolvenar.example/a b", null)]
    [InlineData("", null)]
    public void TheDesktopOpenerOpensOnlyWebAddressesAndSendsAStoreAddressToTheStoresWebPage(string address, string? opened)
    {
        Assert.Equal(opened, DesktopUrlOpener.WebAddressFor(address, DesktopUrlOpener.DefaultStoreWebHost));
        // Open is called just for refused addresses, so the test does not launch a browser.
        if (opened is null)
        {
            var log = new GameLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            Assert.False(new DesktopUrlOpener(log).Open(address));
            Assert.Equal([$"Refused to open address: {address}"], sink.Texts(LogLevel.Warning));
        }
    }

    [Fact]
    public void QuitIsRequestedOnceAndRaisedOnce()
    {
        using var host = new TestHost();
        var raised = 0;
        host.Engine.Application.QuitRequestedEvent += () => raised++;
        host.Engine.Application.Quit();
        // The second request changes nothing: the flag stays set and the event is not raised
        // again.
        host.Engine.Application.Quit();
        Assert.True(host.Engine.Application.QuitRequested);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AScreenshotIsA24BitRgbPngOfTheScreensSizeWithTheFrameTheRightWayUp()
    {
        using var host = new TestHost(configure: o => o with { ScreenWidth = 300, ScreenHeight = 500 });
        var screen = host.Engine.Screen;
        // Width and height differ, so swapped axes would show up in the header checks below.
        var image = new ScreenImage(screen.Width, screen.Height);
        image.ReadPixels(screen, new ScreenRect(0, 0, screen.Width, screen.Height), 0, 0);
        image.Apply();

        // Pixels run from the top row: the first pixel is the screen's top-left, (0, 499) from below.
        var expectedTopLeft = TestHost.PatternAt(0, 499);
        Assert.Equal([expectedTopLeft.R, expectedTopLeft.G, expectedTopLeft.B], image.Pixels[..3].ToArray());
        // The last three bytes are the bottom-right pixel; together with the first one this
        // catches a picture flipped or mirrored.
        var (r, g, b) = TestHost.PatternAt(299, 0);
        Assert.Equal([r, g, b], image.Pixels[^3..].ToArray());

        var png = image.EncodeToPng();
        // The fixed PNG signature. After it come a four-byte length and the chunk name at offset
        // 12, then big-endian width at 16 and height at 20.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(300, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(500, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);                      // bits per channel
        Assert.Equal(2, png[25]);                      // colour type 2: RGB, no alpha

        image.Destroy();
        // The reference itself is not null after Destroy, so code has to ask IsMissing; using the
        // image anyway throws.
        Assert.True(Pinwhirl.Engine.EngineNull.IsMissing(image));
        Assert.Throws<ObjectDisposedException>(() => image.EncodeToPng());
    }
}
