namespace Pinwhirl.WindowTests.Support;

/// <summary>
/// A test that needs a real X display. It is skipped, saying what to install, only on a developer's
/// machine that lacks Xvfb, xdotool or ImageMagick; in CI (CI set) it always runs, and fails there if
/// they are missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public static readonly string[] Programs = ["Xvfb", "xdotool", "import"];

    public WindowFactAttribute()
    {
        if (!Tools.IsCI && !Tools.Have(Programs))
        {
            Skip = "Needs Xvfb, xdotool and ImageMagick: run tools/install-test-deps.sh";
        }
    }
}
