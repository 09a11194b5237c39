using System.ComponentModel;
using System.Diagnostics;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's own opener: <c>xdg-open</c> on Linux, <c>open</c> on macOS and
/// <c>rundll32 url.dll,FileProtocolHandler</c> on Windows. The address is one argument of an argument list;
/// no shell ever sees it. The opener is started and not waited for.
/// </summary>
public sealed class DesktopUrlOpener(GameLog? log = null) : IUrlOpener
{
    public bool Open(string address)
    {
        var start = StartInfoFor(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Warning($"Could not open address: {address} ({e.Message})");
            return false;
        }
    }

    /// <summary>The process that opens <paramref name="address"/> on this operating system.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32");
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start = new ProcessStartInfo("open");
        }
        else
        {
            start = new ProcessStartInfo("xdg-open");
        }

        start.ArgumentList.Add(address);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        return start;
    }
}
