/*
 * Checks how HostOptionsParser turns a command line and environment variables into folders, a
 * device and a window size, or into an error or a request for help. The Parse helpers hand it a
 * lookup over a dictionary in place of the process's own variables, so results do not depend on
 * the machine the tests run on. Good and bad command lines are tables of rows, each run as a
 * separate case. The device profile's safe area is checked directly, without parsing.
 */
using Pinwhirl.Desktop.Options;

namespace Pinwhirl.WindowTests;

public class OptionsTests
{
    /// <summary>
    /// Only HOME has a value, so the data and cache folders fall back to places below it. The
    /// dictionary is shared by the tests; one that needs other values copies it. Within this class
    /// the name hides System.Environment.
    /// </summary>
    private static readonly Dictionary<string, string?> Environment = new()
    {
        ["HOME"] = "/home/player",
        ["XDG_DATA_HOME"] = null,
        ["XDG_CACHE_HOME"] = null,
    };

    private static OptionsResult Parse(params string[] args) => Parse(Environment, args);

    /// <summary>
    /// A name missing from the dictionary gives null, the same as one listed with null, so the
    /// parser sees both as unset.
    /// </summary>
    private static OptionsResult Parse(Dictionary<string, string?> environment, params string[] args) =>
        HostOptionsParser.Parse(args, name => environment.GetValueOrDefault(name));

    [Fact]
    public void No_options_give_the_plain_window_and_the_users_xdg_folders()
    {
        var options = Parse().Options!;

        Assert.Equal("/home/player/.local/share/Pinwhirl", options.DataFolder);
        Assert.Equal("/home/player/.cache/Pinwhirl", options.CacheFolder);
        Assert.Equal("/home/player/.local/share/Pinwhirl/services.json", options.ServicesFile);
        // Same, not Equal: without a device option the result must hold the shared profile object
        // itself.
        Assert.Same(DeviceProfile.Window, options.Device);
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
    }

    [Fact]
    public void Xdg_variables_move_the_folders_unless_they_are_relative()
    {
        var environment = new Dictionary<string, string?>(Environment)
        {
            ["XDG_DATA_HOME"] = "/data",
            ["XDG_CACHE_HOME"] = "relative/cache",
        };

        var options = Parse(environment).Options!;

        // Each folder is settled on its own: the absolute /data is used with the game's folder
        // added, while the relative cache path is passed over for the default under HOME.
        Assert.Equal("/data/Pinwhirl", options.DataFolder);
        Assert.Equal("/home/player/.cache/Pinwhirl", options.CacheFolder);
    }

    /// <summary>
    /// A data folder given by option also takes in the cache and services.json, unless --services
    /// names another file. A repeated option's last value wins, and device names ignore case. The
    /// notch phone's 1080 x 2400 screen opens at 432 x 960, which is a scale of 0.4, unless --size
    /// says otherwise.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/p" }, "/tmp/p", "/tmp/p/cache", "window", 540, 960, "/tmp/p/services.json")]
    [InlineData(new[] { "--data-dir=/tmp/p", "--services", "/etc/s.json" }, "/tmp/p", "/tmp/p/cache", "window", 540, 960, "/etc/s.json")]
    [InlineData(new[] { "--size", "800x600" }, null, null, "window", 800, 600, null)]
    [InlineData(new[] { "--size=1080X1920" }, null, null, "window", 1080, 1920, null)]
    [InlineData(new[] { "--device", "notch-phone" }, null, null, "notch-phone", 432, 960, null)]
    [InlineData(new[] { "--device", "Notch-Phone", "--size", "540x1200" }, null, null, "notch-phone", 540, 1200, null)]
    [InlineData(new[] { "--size", "300x300", "--size", "400x500" }, null, null, "window", 400, 500, null)]
    [InlineData(new[] { "--size", "7680x7680" }, null, null, "window", 7680, 7680, null)]
    [InlineData(new[] { "--data-dir", "./--help" }, null, null, "window", 540, 960, null)]
    public void Good_command_lines(string[] args, string? dataFolder, string? cacheFolder, string device, int width, int height, string? services)
    {
        var result = Parse(args);

        Assert.Null(result.Error);
        var options = result.Options!;
        Assert.Equal(device, options.Device.Name);
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
        // Null in a row means the value is not compared. The "./--help" row therefore only shows
        // that such a folder name is accepted as a value.
        if (dataFolder is not null)
        {
            Assert.Equal(dataFolder, options.DataFolder);
            Assert.Equal(cacheFolder, options.CacheFolder);
        }

        if (services is not null)
        {
            Assert.Equal(services, options.ServicesFile);
        }
    }

    /// <summary>
    /// A missing value, an empty one and one that starts with two dashes all give the same "needs a
    /// value" message, so a forgotten value cannot swallow the next option. A single dash does
    /// count as a value, which is why -540x960 fails as a size. The upper limit is inclusive: 7680
    /// passes in the table above and 7681 fails here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown option --fullscreen (see --help).")]
    [InlineData(new[] { "--colour=red" }, "Unknown option --colour (see --help).")]
    [InlineData(new[] { "play" }, "Unexpected argument 'play' (see --help).")]
    [InlineData(new[] { "--data-dir" }, "Option --data-dir needs a value (see --help).")]
    [InlineData(new[] { "--size=" }, "Option --size needs a value (see --help).")]
    [InlineData(new[] { "--device", "tablet" }, "Unknown device 'tablet': use one of window, notch-phone, phone.")]
    [InlineData(new[] { "--size", "540" }, "Bad window size '540': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960.")]
    [InlineData(new[] { "--size", "0x960" }, "Bad window size '0x960': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960.")]
    [InlineData(new[] { "--size", "-540x960" }, "Bad window size '-540x960': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960.")]
    [InlineData(new[] { "--size", "540x960x2" }, "Bad window size '540x960x2': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960.")]
    [InlineData(new[] { "--size", "7681x960" }, "Bad window size '7681x960': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960.")]
    [InlineData(new[] { "--data-dir", "--help" }, "Option --data-dir needs a value (see --help).")]
    [InlineData(new[] { "--services", "--size", "540x960" }, "Option --services needs a value (see --help).")]
    [InlineData(new[] { "--data-dir=--help" }, "Option --data-dir needs a value (see --help).")]
    [InlineData(new[] { "--size", "99999x960" }, "Bad window size '99999x960': write WIDTHxHEIGHT, each 120 to 7680 pixels, e.g. 540x960.")]
    public void Bad_command_lines_give_one_line(string[] args, string error)
    {
        var result = Parse(args);

        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void Help_wins_and_lists_every_option_and_device()
    {
        // A size of 1x1 is below the minimum, yet the help request that follows it still wins over
        // the error.
        Assert.True(Parse("--size", "1x1", "--help").HelpRequested);

        var help = HostOptionsParser.HelpText();
        foreach (var text in new[] { "--data-dir DIR", "--device NAME", "--size WxH", "--services FILE", "notch-phone", "window", "120 to 7680" })
        {
            Assert.Contains(text, help);
        }
    }

    [Fact]
    public void Notch_phone_profile_leaves_its_insets_out_of_the_safe_area()
    {
        var phone = DeviceProfile.Find("notch-phone")!;

        Assert.Equal((1080, 2400, 420f), (phone.ScreenWidth, phone.ScreenHeight, phone.DotsPerInch));
        // The rectangle counts from the lower left, so 48 px are left out at the bottom and 80 px
        // at the top, which leaves 2400 - 80 - 48 = 2272.
        Assert.Equal(new Pinwhirl.Engine.Platform.ScreenRect(0, 48, 1080, 2400 - 80 - 48), phone.SafeArea(1080, 2400));
    }
}
