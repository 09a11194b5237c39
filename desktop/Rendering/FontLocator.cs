using System.Diagnostics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Finds a TrueType (or OpenType) sans-serif font on the system: the well-known paths of the common font
/// packages first (DejaVu Sans, the face the screens are laid out with, leads), then fontconfig's choice
/// (<c>fc-match</c>, started with an argument list, no shell). Asking fontconfig means starting a process,
/// which costs the game's start time and a few megabytes it keeps, so it is only asked when no
/// well-known font is installed. With fontconfig's file the bold face is its bold sibling, fontconfig's
/// bold choice, or the regular face.
/// </summary>
public static class FontLocator
{
    public const string NotFoundMessage = "No TrueType font found: install fonts-dejavu-core (or any TrueType font)";

    /// <summary>Well-known places: (regular, bold) pairs, in order of preference.</summary>
    public static IReadOnlyList<(string Regular, string Bold)> WellKnownPaths { get; } =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        (@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
    ];

    /// <summary>The system's font, or null when there is none the game can draw with.</summary>
    public static FontFaces? Find() => Find(FontconfigMatch, WellKnownPaths, File.Exists);

    /// <summary>The search with its sources given, so that it can be tried without the system's fonts.</summary>
    /// <param name="match">Asks fontconfig for a pattern's file (null when it cannot).</param>
    public static FontFaces? Find(
        Func<string, string?> match, IReadOnlyList<(string Regular, string Bold)> wellKnown, Func<string, bool> exists)
    {
        foreach (var (path, boldPath) in wellKnown)
        {
            if (exists(path))
            {
                return new FontFaces(path, exists(boldPath) ? boldPath : path);
            }
        }

        var regular = match("sans-serif");
        if (regular is not null && IsOutlineFont(regular) && exists(regular))
        {
            var sibling = BoldSibling(regular, exists);
            if (sibling is not null)
            {
                return new FontFaces(regular, sibling);
            }

            var bold = match("sans-serif:bold");
            return new FontFaces(regular, bold is not null && IsOutlineFont(bold) && exists(bold) ? bold : regular);
        }

        return null;
    }

    /// <summary>Files FontStashSharp can draw: TrueType and OpenType (collections and bitmap fonts are not).</summary>
    public static bool IsOutlineFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>"DejaVuSans.ttf" -> "DejaVuSans-Bold.ttf", "NotoSans-Regular.ttf" -> "NotoSans-Bold.ttf".</summary>
    private static string? BoldSibling(string regular, Func<string, bool> exists)
    {
        var folder = Path.GetDirectoryName(regular) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var extension = Path.GetExtension(regular);
        var stem = name.EndsWith("-Regular", StringComparison.Ordinal) ? name[..^"-Regular".Length] : name;
        foreach (var candidate in new[] { stem + "-Bold", stem + "Bold" })
        {
            var path = Path.Combine(folder, candidate + extension);
            if (exists(path))
            {
                return path;
            }
        }

        return null;
    }

    internal static string? FontconfigMatch(string pattern) => Finish(StartFontconfig(pattern));

    /// <summary>Starts <c>fc-match</c> for <paramref name="pattern"/> without waiting; null when it cannot start.</summary>
    internal static Process? StartFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the well-known paths are next.
            return null;
        }
    }

    /// <summary>The file a started <c>fc-match</c> printed, or null.</summary>
    internal static string? Finish(Process? process)
    {
        if (process is null)
        {
            return null;
        }

        using (process)
        {
            try
            {
                var output = process.StandardOutput.ReadToEnd().Trim();
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    return null;
                }

                return process.ExitCode == 0 && output.Length > 0 ? output : null;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                return null;
            }
        }
    }
}
