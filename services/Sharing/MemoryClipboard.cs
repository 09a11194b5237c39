namespace Pinwhirl.Services.Sharing;

/// <summary>A clipboard that lives in memory, for headless runs; the desktop host registers the system's.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public void SetText(string text) => this.text = text;

    public string? GetText() => text;
}
