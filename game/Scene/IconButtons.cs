using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// The game screen's buttons with icons: square tiles with a short caption under them for the row of
/// secondary actions, and a smaller square with its caption under it for the restart button beside the
/// wheel's caption.
/// A tile catches the press; its icon and caption let presses through to it.
/// </summary>
internal static class IconButtons
{
    public static readonly Vector2 TileBox = new(196f, 200f);
    private static readonly Vector2 TileSize = new(140f, 140f);
    private static readonly Vector2 Icon = new(84f, 84f);
    private const float RoundSide = 110f;

    /// <summary>A tile button anchored at the bottom of <paramref name="parent"/>.</summary>
    public static Button Tile(
        SceneWidgets ui, string name, SceneObject parent, Vector2 position, Sprite icon, string caption, Colour colour, Colour iconColour)
    {
        var box = ui.Box(name, parent, SceneWidgets.Bottom, position, TileBox);
        var tile = ui.Box("Tile", box, SceneWidgets.Top, Vector2.Zero, TileSize);
        ui.Rounded(tile, colour);
        Picture(ui, tile, icon, Icon, Vector2.Zero, iconColour);
        ui.Label("Caption", box, SceneWidgets.Bottom, Vector2.Zero, new Vector2(TileBox.X, 52f), caption, 32f, GamePalette.Muted);
        return box.AddComponent<Button>();
    }

    /// <summary>A round-cornered square button with its icon, centred at <paramref name="position"/> from the parent's centre, and its caption under it.</summary>
    public static Button Round(SceneWidgets ui, string name, SceneObject parent, Vector2 position, Sprite icon, string caption, Colour colour)
    {
        var box = ui.Box(name, parent, SceneWidgets.Centre, position, new Vector2(RoundSide, RoundSide));
        ui.Rounded(box, colour);
        Picture(ui, box, icon, new Vector2(RoundSide * 0.6f, RoundSide * 0.6f), Vector2.Zero, Colour.White);
        ui.Label("Caption", box, SceneWidgets.Bottom, new Vector2(0f, -44f), new Vector2(TileBox.X, 44f), caption, 30f, GamePalette.Muted);
        return box.AddComponent<Button>();
    }

    private static void Picture(SceneWidgets ui, SceneObject parent, Sprite sprite, Vector2 size, Vector2 position, Colour colour)
    {
        var image = ui.Box("Icon", parent, SceneWidgets.Centre, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Colour = colour;
        image.RaycastTarget = false;
    }
}
