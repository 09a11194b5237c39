using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>One row of an overlay's table: a band behind it (clear unless marked) and its cells, left to right.</summary>
public sealed record OverlayTableRow(Image Band, IReadOnlyList<TextLabel> Cells)
{
    /// <summary>Makes the row stand out (the player's own row, say).</summary>
    public void Mark()
    {
        Band.Colour = OverlayLook.Highlight;
    }

    public bool IsMarked => Band.Colour.A > 0f;
}
