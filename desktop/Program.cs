using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Desktop.Options;
using Pinwhirl.Desktop.Platform;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Desktop;

/// <summary>
/// Starts Pinwhirl in a window. Exit codes: 0 after the window closed (also on a stop signal: SIGTERM,
/// SIGINT, SIGHUP, SIGQUIT; the preferences are saved too when the X session is lost, after which Xlib ends
/// the process with 1), 1 when the game cannot start (no font, no display, a data folder it cannot
/// use or that another Pinwhirl is using), 2 for a command line that cannot be used. Each failure is one
/// line on standard error.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        var parsed = HostOptionsParser.Parse(args, Environment.GetEnvironmentVariable);
        if (parsed.HelpRequested)
        {
            Console.Out.Write(HostOptionsParser.HelpText());
            return 0;
        }

        if (parsed.Options is null)
        {
            Console.Error.WriteLine(parsed.Error);
            return OptionsResult.UsageExitCode;
        }

        if (parsed.Options.ListReminders)
        {
            return ReminderListing.Print(parsed.Options.DataFolder, Console.Out, Console.Error);
        }

        // Caught from here on: a stop while the game starts closes it like one while it runs.
        using var stops = new StopSignals();

        // Held until the process ends: a second game on the same data folder would overwrite this one's saves.
        using var claim = DataFolderClaim.Claim(parsed.Options.DataFolder, parsed.Options.CacheFolder, out var unusable);
        if (claim is null)
        {
            Console.Error.WriteLine(unusable);
            return 1;
        }

        // The compiler works ahead on a spare core from here on, while the window opens.
        StartupProfile.Start(parsed.Options.CacheFolder);

        // A well-known font is there at once; otherwise fontconfig is asked, so that "no font" ends the game before a window opens.
        var fonts = FontSearch.Start();
        if (fonts.Finish() is null)
        {
            Console.Error.WriteLine(FontLocator.NotFoundMessage);
            return 1;
        }

        if (stops.Requested)
        {
            // Stopped before there was anything to show or save.
            return 0;
        }

        // A stop signal closes the window like the player would, instead of ending the process at once.
        using var window = new PinwhirlWindow(parsed.Options, fonts);
        stops.Forward(window.RequestStop);
        DisplayLoss.SaveFirst(window.SaveNow);
        try
        {
            window.Run();
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine($"Cannot open the game window: {e.Message}");
            return 1;
        }
        finally
        {
            window.Shutdown();
        }

        return 0;
    }
}
