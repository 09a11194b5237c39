using Pinwhirl.Desktop.Rendering;

namespace Pinwhirl.WindowTests;

/// <summary>Which font the game draws with: a well-known path, else fontconfig's choice, else none.</summary>
public class FontLocatorTests
{
    private static readonly (string Regular, string Bold)[] WellKnown =
    [
        ("/fonts/dejavu/DejaVuSans.ttf", "/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/fonts/liberation/LiberationSans-Regular.ttf", "/fonts/liberation/LiberationSans-Bold.ttf"),
    ];

    [Theory]
    // fontconfig's file and its bold sibling.
    [InlineData("/cfg/NotoSans-Regular.ttf", null, "/cfg/NotoSans-Regular.ttf /cfg/NotoSans-Bold.ttf", "/cfg/NotoSans-Regular.ttf /cfg/NotoSans-Bold.ttf")]
    // No sibling: fontconfig is asked for the bold face.
    [InlineData("/cfg/Odd.otf", "/cfg/OddHeavy.otf", "/cfg/Odd.otf /cfg/OddHeavy.otf", "/cfg/Odd.otf /cfg/OddHeavy.otf")]
    // No bold anywhere: the regular face serves for both.
    [InlineData("/cfg/Odd.otf", null, "/cfg/Odd.otf", "/cfg/Odd.otf /cfg/Odd.otf")]
    // A bitmap font from fontconfig cannot be drawn, and nothing else is there.
    [InlineData("/cfg/misc.pcf.gz", null, "/cfg/misc.pcf.gz", null)]
    // A well-known font is used as it is, whatever fontconfig would have said (it is not asked).
    [InlineData("/cfg/NotoSans-Regular.ttf", null, "/cfg/NotoSans-Regular.ttf /cfg/NotoSans-Bold.ttf /fonts/liberation/LiberationSans-Regular.ttf", "/fonts/liberation/LiberationSans-Regular.ttf /fonts/liberation/LiberationSans-Regular.ttf")]
    // No fontconfig: a well-known font with its bold face.
    [InlineData(null, null, "/fonts/dejavu/DejaVuSans.ttf /fonts/dejavu/DejaVuSans-Bold.ttf", "/fonts/dejavu/DejaVuSans.ttf /fonts/dejavu/DejaVuSans-Bold.ttf")]
    // Nothing at all.
    [InlineData(null, null, "", null)]
    public void Picks_the_faces(string? fontconfig, string? fontconfigBold, string existing, string? expected)
    {
        var files = existing.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        bool asked = false;
        var found = FontLocator.Find(
            pattern =>
            {
                asked = true;
                return pattern == "sans-serif:bold" ? fontconfigBold : fontconfig;
            },
            WellKnown,
            files.Contains);

        Assert.Equal(expected, found is null ? null : $"{found.RegularPath} {found.BoldPath}");
        Assert.Equal(!WellKnown.Any(pair => files.Contains(pair.Regular)), asked);
    }
}
