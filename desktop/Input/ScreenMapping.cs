using System.Numerics;

namespace Pinwhirl.Desktop.Input;

/// <summary>
/// Where the engine's screen sits in the window: scaled to fit and centred, with bars where the aspect
/// ratios differ (for the plain window profile the screen is the window, scale 1). Window coordinates
/// are pixels from the top left; screen coordinates are engine pixels from the bottom left.
/// </summary>
public readonly record struct ScreenMapping(int WindowWidth, int WindowHeight, int ScreenWidth, int ScreenHeight)
{
    /// <summary>Window pixels per screen pixel.</summary>
    public float Scale => MathF.Min(WindowWidth / (float)ScreenWidth, WindowHeight / (float)ScreenHeight);

    /// <summary>The screen's area in the window: left, top, width and height in window pixels.</summary>
    public (float X, float Y, float Width, float Height) Destination
    {
        get
        {
            float width = ScreenWidth * Scale, height = ScreenHeight * Scale;
            return ((WindowWidth - width) / 2f, (WindowHeight - height) / 2f, width, height);
        }
    }

    /// <summary>
    /// Converts a window point to the screen. False when the point lies in a bar outside the screen
    /// (the position is then clamped to the screen's edge).
    /// </summary>
    public bool TryWindowToScreen(float windowX, float windowY, out Vector2 screen)
    {
        var (x, y, _, _) = Destination;
        float scale = Scale;
        float sx = (windowX - x) / scale;
        float fromTop = (windowY - y) / scale;
        float sy = ScreenHeight - fromTop;
        bool inside = sx >= 0 && sx < ScreenWidth && sy > 0 && sy <= ScreenHeight;
        screen = new Vector2(Math.Clamp(sx, 0f, ScreenWidth), Math.Clamp(sy, 0f, ScreenHeight));
        return inside;
    }
}
