using Pinwhirl.Engine.Ui;

/// <summary>The game screen's colours: a deep night-blue screen with the pinwheel's bright blade colours.</summary>
internal static class GamePalette
{
    public static readonly Colour Screen = Colour.FromBytes(0x1D, 0x27, 0x47);
    public static readonly Colour Glow = Colour.FromBytes(0x26, 0x35, 0x60);
    public static readonly Colour Card = Colour.FromBytes(0x2C, 0x3A, 0x63);
    public static readonly Colour Muted = Colour.FromBytes(0x9F, 0xB3, 0xE0);
    public static readonly Colour Ink = Colour.FromBytes(0x2D, 0x30, 0x47);
    public static readonly Colour Paper = Colour.FromBytes(0xFF, 0xF8, 0xEC);
    public static readonly Colour Coral = Colour.FromBytes(0xFF, 0x6B, 0x6B);
    public static readonly Colour Sun = Colour.FromBytes(0xFF, 0xC9, 0x3C);
    public static readonly Colour Teal = Colour.FromBytes(0x2E, 0xB8, 0xAB);
    public static readonly Colour Violet = Colour.FromBytes(0x7A, 0x6C, 0xF0);
    public static readonly Colour Slate = Colour.FromBytes(0x4A, 0x5C, 0x96);
    public static readonly Colour SwitchOff = Colour.FromBytes(0xC5, 0xCC, 0xE0);
    public static readonly Colour Banner = Colour.FromBytes(0x10, 0x16, 0x2B);
    public static readonly Colour BannerText = Colour.FromBytes(0x6B, 0x7A, 0xA6);
    public static readonly Colour Block = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Colour Ribbon = Colour.FromBytes(0x1D, 0x27, 0x47, 0xE0);
}
