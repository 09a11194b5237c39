using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>
/// The one look of the game and of the stand-ins' dialogs: the palette (night blue screen, warm paper
/// panels, the pinwheel's blade colours for actions), the type scale in canvas units and the corner
/// radius of panels and buttons. The game's own palette takes its shared colours from here.
/// </summary>
public static class OverlayLook
{
    public static readonly Colour Ink = Colour.FromBytes(0x2D, 0x30, 0x47);
    public static readonly Colour Paper = Colour.FromBytes(0xFF, 0xF8, 0xEC);
    public static readonly Colour Night = Colour.FromBytes(0x16, 0x1E, 0x3A);
    public static readonly Colour Muted = Colour.FromBytes(0x9F, 0xB3, 0xE0);
    public static readonly Colour Coral = Colour.FromBytes(0xFF, 0x6B, 0x6B);
    public static readonly Colour Sun = Colour.FromBytes(0xFF, 0xC9, 0x3C);
    public static readonly Colour Teal = Colour.FromBytes(0x2E, 0xB8, 0xAB);
    public static readonly Colour Violet = Colour.FromBytes(0x7A, 0x6C, 0xF0);
    public static readonly Colour Slate = Colour.FromBytes(0x4A, 0x5C, 0x96);

    /// <summary>The "Simulated …" / "Test Ad" marking strips.</summary>
    public static readonly Colour Marking = Colour.FromBytes(0xFF, 0xB6, 0x48);

    /// <summary>A line of the paper that stands out (the player's own row), and a quiet one (rules, table heads).</summary>
    public static readonly Colour Highlight = Colour.FromBytes(0xFF, 0xE9, 0xB0);
    public static readonly Colour Quiet = Colour.FromBytes(0x7D, 0x83, 0x9C);

    /// <summary>The dim layer behind a dialog.</summary>
    public static readonly Colour Blocker = new(0.02f, 0.03f, 0.08f, 0.66f);

    public const float TitleSize = 72f;
    public const float BodySize = 44f;
    public const float ButtonSize = 46f;
    public const float MarkingSize = 34f;

    /// <summary>Corner radius of panels and buttons, in canvas units (one sprite pixel a unit).</summary>
    public const int CornerRadius = 40;

    /// <summary>The rounded sprite every panel and button is nine-sliced from.</summary>
    public static Sprite RoundedSprite(string name) => ShapeSprites.RoundedRectangle(name, CornerRadius);
}
