namespace Pinwhirl.Engine.Ui;

/// <summary>
/// The order the host draws in: canvases by ascending sort order, then each canvas's tree depth first in
/// sibling order. Inactive objects, disabled graphics and anything under a zero scale are left out.
/// Presses are tested in the reverse of this order.
/// </summary>
public static class UiDrawList
{
    /// <summary>Fills <paramref name="items"/> (cleared first) with what to draw this frame.</summary>
    public static void Collect(GameEngine engine, List<UiDrawItem> items) => throw new NotImplementedException();
}
