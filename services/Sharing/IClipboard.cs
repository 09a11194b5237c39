namespace Pinwhirl.Services.Sharing;

/// <summary>The system clipboard, for text.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}
