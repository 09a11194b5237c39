namespace Pinwhirl.Desktop.Rendering;

/// <summary>A label's text broken into lines for one font size and width, with each line's width in pixels.</summary>
internal sealed class TextLayout
{
    public string Text { get; init; } = "";
    public int PixelSize { get; init; }
    public bool Bold { get; init; }
    public bool Wrap { get; init; }
    public int WrapWidth { get; init; }
    public List<(string Line, float Width)> Lines { get; } = [];

    public bool Matches(string text, int pixelSize, bool bold, bool wrap, int wrapWidth) =>
        PixelSize == pixelSize && Bold == bold && Wrap == wrap && (!wrap || WrapWidth == wrapWidth)
        && string.Equals(Text, text, StringComparison.Ordinal);
}
