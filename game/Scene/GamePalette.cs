using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

/// <summary>
/// The game screen's colours: a deep night-blue screen with the pinwheel's bright blade colours. The
/// colours the service dialogs share come from <see cref="OverlayLook"/>, so game and dialogs are one look.
/// </summary>
internal static class GamePalette
{
    public static readonly Colour Screen = OverlayLook.Night;
    public static readonly Colour ScreenTop = Colour.FromBytes(0x25, 0x32, 0x5E);
    public static readonly Colour Glow = Colour.FromBytes(0x26, 0x35, 0x60);
    public static readonly Colour Card = Colour.FromBytes(0x34, 0x45, 0x7C);
    public static readonly Colour Muted = OverlayLook.Muted;
    public static readonly Colour Ink = OverlayLook.Ink;
    public static readonly Colour Paper = OverlayLook.Paper;
    public static readonly Colour Coral = OverlayLook.Coral;
    public static readonly Colour Sun = OverlayLook.Sun;
    public static readonly Colour Teal = OverlayLook.Teal;
    public static readonly Colour Violet = OverlayLook.Violet;
    public static readonly Colour Slate = OverlayLook.Slate;
    public static readonly Colour SwitchOff = Colour.FromBytes(0xC5, 0xCC, 0xE0);
    public static readonly Colour Banner = Colour.FromBytes(0x10, 0x16, 0x2B);
    public static readonly Colour BannerText = Colour.FromBytes(0x6B, 0x7A, 0xA6);
    public static readonly Colour Block = OverlayLook.Blocker;
    public static readonly Colour Ribbon = Colour.FromBytes(0x2C, 0x3A, 0x63);
}
