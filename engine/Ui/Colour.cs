namespace Pinwhirl.Engine.Ui;

/// <summary>An RGBA colour with channels 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static Colour White => new(1, 1, 1);
    public static Colour Black => new(0, 0, 0);
    public static Colour Clear => new(0, 0, 0, 0);

    /// <summary>From 0..255 channels, e.g. <c>Colour.FromBytes(0x2E, 0x86, 0xDE)</c>.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Colour WithAlpha(float a) => this with { A = a };
}
