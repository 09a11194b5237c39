using System.Globalization;
using System.Text;

namespace Pinwhirl.Desktop.Options;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '=' (<c>--size 540x960</c>
/// or <c>--size=540x960</c>); a later option of the same name wins. A value never starts with "--": in
/// <c>--data-dir --help</c> the option has no value (a folder named so is written <c>./--help</c>).
/// Anything that cannot be used gives one error line naming the argument, so that the player sees what to
/// change.
/// </summary>
public static class HostOptionsParser
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const int MinWindowSide = 120;

    /// <summary>
    /// The largest window side the game can draw: the biggest digits (the score of the time-out and
    /// game-over panels) must fit one page of the glyph atlas. Measured with DejaVu Sans Bold: 8000 x 8000
    /// draws every panel, 9000 x 9000 stops at the time-out panel (a 378 x 533 glyph for a 512 x 512 page).
    /// </summary>
    public const int MaxWindowSide = 7680;

    private static readonly string[] ValueOptions = ["--data-dir", "--device", "--size", "--services"];

    /// <param name="args">The command line, without the program name.</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static OptionsResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        string? dataDir = null, deviceName = null, size = null, services = null;
        bool listReminders = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                return OptionsResult.Help();
            }

            if (arg == "--list-reminders")
            {
                listReminders = true;
                continue;
            }

            string name = arg, value;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else if (Array.IndexOf(ValueOptions, arg) >= 0)
            {
                if (i + 1 >= args.Count)
                {
                    return OptionsResult.Fail($"Option {arg} needs a value (see --help).");
                }

                value = args[++i];
            }
            else
            {
                return OptionsResult.Fail(arg.StartsWith('-')
                    ? $"Unknown option {arg} (see --help)."
                    : $"Unexpected argument '{arg}' (see --help).");
            }

            if (value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal))
            {
                return OptionsResult.Fail($"Option {name} needs a value (see --help).");
            }

            switch (name)
            {
                case "--data-dir": dataDir = value; break;
                case "--device": deviceName = value; break;
                case "--size": size = value; break;
                case "--services": services = value; break;
                default: return OptionsResult.Fail($"Unknown option {name} (see --help).");
            }
        }

        var device = DeviceProfile.Window;
        if (deviceName is not null)
        {
            var found = DeviceProfile.Find(deviceName);
            if (found is null)
            {
                return OptionsResult.Fail($"Unknown device '{deviceName}': use one of {DeviceNames()}.");
            }

            device = found;
        }

        var (width, height) = DefaultWindowSize(device);
        if (size is not null && !TryParseSize(size, out width, out height))
        {
            return OptionsResult.Fail(
                $"Bad window size '{size}': write WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels, e.g. 540x960.");
        }

        string dataFolder, cacheFolder;
        if (dataDir is not null)
        {
            dataFolder = Path.GetFullPath(dataDir);
            cacheFolder = Path.Combine(dataFolder, "cache");
        }
        else
        {
            dataFolder = Path.Combine(XdgFolder(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), "Pinwhirl");
            cacheFolder = Path.Combine(XdgFolder(environment, "XDG_CACHE_HOME", ".cache"), "Pinwhirl");
        }

        string servicesFile = services is not null ? Path.GetFullPath(services) : Path.Combine(dataFolder, "services.json");
        return OptionsResult.Run(new HostOptions(dataFolder, cacheFolder, device, width, height, servicesFile, listReminders));
    }

    /// <summary>The text <c>--help</c> prints.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Pinwhirl: tap the pinwheel as often as you can in 30 seconds.");
        text.AppendLine();
        text.AppendLine("Usage: Pinwhirl [options]");
        text.AppendLine();
        text.AppendLine("  --data-dir DIR    keep preferences (DIR/prefs.json), the player log and the services' files in DIR,");
        text.AppendLine("                    and temporary files in DIR/cache");
        text.AppendLine("                    (default: $XDG_DATA_HOME/Pinwhirl, or ~/.local/share/Pinwhirl, and");
        text.AppendLine("                    $XDG_CACHE_HOME/Pinwhirl, or ~/.cache/Pinwhirl)");
        text.AppendLine("  --device NAME     show the game as on this device:");
        foreach (var profile in DeviceProfile.All)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"                      {profile.Name,-12} {profile.Description}");
        }

        text.AppendLine("                    (default: window)");
        text.AppendLine(CultureInfo.InvariantCulture, $"  --size WxH        window size in pixels, each side {MinWindowSide} to {MaxWindowSide} (default 540x960;");
        text.AppendLine("                    for a device, its screen scaled to 960 high)");
        text.AppendLine("  --services FILE   settings of the simulated platform services (default: DIR/services.json)");
        text.AppendLine("  --list-reminders  print the reminders pending in the data folder and exit (only reads; works while");
        text.AppendLine("                    the game runs)");
        text.AppendLine("  --help            show this text");
        text.AppendLine();
        text.AppendLine("A value never starts with \"--\" (write ./--name for such a path). Exit status: 0 when the");
        text.AppendLine("window was closed, 1 when the game cannot start (no font or display, an unusable data");
        text.AppendLine("folder, another Pinwhirl using the same data folder), 2 for a command line it cannot use.");
        return text.ToString();
    }

    private static string DeviceNames()
    {
        var names = new string[DeviceProfile.All.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = DeviceProfile.All[i].Name;
        }

        return string.Join(", ", names);
    }

    private static (int Width, int Height) DefaultWindowSize(DeviceProfile device)
    {
        if (device.FollowsWindow)
        {
            return (DefaultWindowWidth, DefaultWindowHeight);
        }

        // The device's screen, scaled to the default window height.
        int width = (int)MathF.Round(device.ScreenWidth * (float)DefaultWindowHeight / device.ScreenHeight);
        return (Math.Max(MinWindowSide, width), DefaultWindowHeight);
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>An XDG base folder: the variable when it holds an absolute path, else HOME joined with the fallback.</summary>
    private static string XdgFolder(Func<string, string?> environment, string variable, string fallbackUnderHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, fallbackUnderHome);
    }
}
