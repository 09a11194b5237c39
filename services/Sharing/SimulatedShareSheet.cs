using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

namespace Pinwhirl.Services.Sharing;

/// <summary>
/// The share sheet where the platform has none: an overlay above the game, marked as simulated, showing
/// the shared picture, the subject and the text, with "Copy text" (to the registered clipboard) and
/// "Close" (a text share shows no picture). A second share replaces the open overlay. A picture that cannot be read is reported in one
/// error line and the sheet opens without it.
/// </summary>
public sealed class SimulatedShareSheet : IShareSheet
{
    /// <summary>Tallest the picture is shown, in canvas units.</summary>
    private const float MaxPictureHeight = 760f;
    private const float PictureWidth = 832f;

    private readonly GameEngine engine;
    private Overlay? current;

    public SimulatedShareSheet(GameEngine engine) => this.engine = engine;

    /// <summary>The overlay of the last share while it is open; null when none is.</summary>
    public Overlay? Current => current is { IsOpen: true } ? current : null;

    /// <summary>How many times the sheet has been opened.</summary>
    public int ShareCount { get; private set; }

    /// <summary>What the last share offered: file, subject and text.</summary>
    public (string? FilePath, string Subject, string Text)? LastShare { get; private set; }

    public void Share(string? filePath, string subject, string text)
    {
        current?.Close();
        ShareCount++;
        LastShare = (filePath, subject, text);

        var builder = new OverlayBuilder(engine, "SimulatedShareSheet", "Simulated share sheet").Title(subject);
        var picture = filePath is null ? null : ReadPicture(filePath);
        if (picture is not null)
        {
            float height = MathF.Min(MaxPictureHeight, PictureWidth * picture.Height / picture.Width);
            builder.Picture(picture, height);
        }
        else if (filePath is not null)
        {
            builder.Text("(the picture could not be shown)", 34f);
        }

        Overlay? overlay = null;
        builder.Text(text)
            .Button("Copy text", () => CopyText(overlay, text))
            .CloseButton("Close");
        overlay = builder.Build();
        current = overlay;
    }

    private Sprite? ReadPicture(string filePath)
    {
        try
        {
            return PngPictureReader.ReadSprite(Path.GetFileName(filePath), File.ReadAllBytes(filePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            engine.Log.Error($"Simulated share sheet: cannot show the picture {filePath}: {e.Message}");
            return null;
        }
    }

    private void CopyText(Overlay? overlay, string text)
    {
        var clipboard = engine.Services.Find<IClipboard>();
        if (clipboard is null)
        {
            engine.Log.Warning("Simulated share sheet: no clipboard is registered; the text was not copied.");
            return;
        }

        clipboard.SetText(text);
        if (overlay is not null && overlay.IsOpen)
        {
            overlay.ButtonCaptions[0].Text = "Copied";
        }
    }
}
