namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A picture: RGBA pixels (4 bytes a pixel, rows from the top). <see cref="Border"/> gives the nine-slice
/// borders in pixels (left, bottom, right, top) for sliced images.
/// </summary>
public sealed class Sprite(string name, int width, int height, byte[] rgba) : EngineObject
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    /// <summary>Alpha 0..255 of the pixel at (x, y), x from the left and y from the bottom.</summary>
    public byte AlphaAt(int x, int y) => Rgba[((Height - 1 - y) * Width + x) * 4 + 3];
}
