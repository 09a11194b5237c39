namespace Pinwhirl.WindowTests.Support;

/// <summary>A table of cases that needs a real X display; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Tools.IsCI && !Tools.Have(WindowFactAttribute.Programs))
        {
            Skip = "Needs Xvfb, xdotool and ImageMagick: run tools/install-test-deps.sh";
        }
    }
}
