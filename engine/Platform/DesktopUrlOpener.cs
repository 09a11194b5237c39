using System.ComponentModel;
using System.Diagnostics;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's own opener: <c>xdg-open</c> on Linux, <c>open</c> on macOS and
/// <c>rundll32 url.dll,FileProtocolHandler</c> on Windows. The address is one argument of an argument list;
/// no shell ever sees it. The opener is started and not waited for.
/// </summary>
/// <remarks>
/// Only http and https addresses are opened. A desktop has no store app, so a store address
/// "market://details?id=X" opens the store's web page for the same app,
/// "https://{store web host}/store/apps/details?id=X"; any other address is refused with the warning
/// "Refused to open address: " and the address.
/// </remarks>
public sealed class DesktopUrlOpener(GameLog? log = null, string storeWebHost = DesktopUrlOpener.DefaultStoreWebHost) : IUrlOpener
{
    /// <summary>The store's web host when the build names no other.</summary>
    public const string DefaultStoreWebHost = "play.store.example";

    private const string StoreDetailsPrefix = "market://details?id=";

    public bool Open(string address)
    {
        var webAddress = WebAddressFor(address, storeWebHost);
        if (webAddress is null)
        {
            log?.Warning($"Refused to open address: {address}");
            return false;
        }

        var start = StartInfoFor(webAddress);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log?.Warning($"Could not open address: {webAddress} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// The http or https address to open for <paramref name="address"/>: itself when it is one, the store's
    /// web page for a store address, or null when it must not be opened.
    /// </summary>
    public static string? WebAddressFor(string? address, string storeWebHost)
    {
        if (string.IsNullOrEmpty(address) || address.Any(char.IsControl) || address.Any(char.IsWhiteSpace))
        {
            return null;
        }

        if (address.StartsWith(StoreDetailsPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var identifier = address[StoreDetailsPrefix.Length..];
            return IsAppIdentifier(identifier) && Uri.CheckHostName(storeWebHost) == UriHostNameType.Dns
                ? $"https://{storeWebHost}/store/apps/details?id={identifier}"
                : null;
        }

        return Uri.TryCreate(address, UriKind.Absolute, out var uri) &&
            (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
            address.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)
            ? address
            : null;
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

    /// <summary>An app identifier: dot-separated names of letters, digits and "_".</summary>
    private static bool IsAppIdentifier(string identifier) =>
        identifier.Length is > 0 and <= 255 &&
        identifier.Split('.').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
}
