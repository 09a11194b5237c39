using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK;

/// <summary>Fits its rectangle to the screen's safe area exactly, once, when it is created.</summary>
public sealed class SafeArea : SceneComponent
{
    private RectangleTransform? panel;

    /// <summary>Fits the rectangle to the safe area as it is now.</summary>
    public void ApplySafeArea()
    {
        panel ??= SceneObject.Transform;
        var screen = Engine.Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        var safeArea = screen.SafeArea;
        panel.AnchorMin = new Vector2(safeArea.X / screen.Width, safeArea.Y / screen.Height);
        panel.AnchorMax = new Vector2(safeArea.XMax / screen.Width, safeArea.YMax / screen.Height);
    }

    protected override void OnCreated()
    {
        panel = SceneObject.Transform;
        ApplySafeArea();
    }
}
