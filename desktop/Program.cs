using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Desktop.Options;
using Pinwhirl.Desktop.Platform;
using Pinwhirl.Desktop.Rendering;

namespace Pinwhirl.Desktop;

/// <summary>
/// Starts Pinwhirl in a window. Exit codes: 0 after the window closed, 1 when the game cannot start
/// (no font, no display), 2 for a command line that cannot be used.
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

        // fontconfig answers while the window opens.
        var fonts = FontSearch.Start();
        if (!FontSearch.HasFallback && fonts.Finish() is null)
        {
            Console.Error.WriteLine(FontLocator.NotFoundMessage);
            return 1;
        }

        using var window = new PinwhirlWindow(parsed.Options, fonts);
        using var terminate = StopOnSignal(PosixSignal.SIGTERM, window);
        using var interrupt = StopOnSignal(PosixSignal.SIGINT, window);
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

    /// <summary>A stop signal closes the window like the player would, instead of ending the process at once.</summary>
    private static PosixSignalRegistration StopOnSignal(PosixSignal signal, PinwhirlWindow window) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            window.RequestStop();
        });
}
