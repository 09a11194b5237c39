using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>Small pieces the stand-ins' screens are made of: stretched labels and tinted rounded images.</summary>
public static class UiParts
{
    /// <summary>A label that fills <paramref name="parent"/> and lets presses through.</summary>
    public static TextLabel Label(GameEngine engine, SceneObject parent, string text, float fontSize, Colour colour)
    {
        var labelObject = engine.CreateObject("Label", parent);
        labelObject.Transform.Stretch();
        var label = labelObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A nine-sliced image of <paramref name="sprite"/> tinted <paramref name="colour"/> on <paramref name="target"/>.</summary>
    public static Image Rounded(SceneObject target, Sprite sprite, Colour colour, bool catchesPresses)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = sprite;
        image.Sliced = true;
        image.Colour = colour;
        image.RaycastTarget = catchesPresses;
        return image;
    }
}
