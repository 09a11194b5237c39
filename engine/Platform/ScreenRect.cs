namespace Pinwhirl.Engine.Platform;

/// <summary>A rectangle in screen pixels, lower-left origin, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && px < XMax && py >= Y && py < YMax;
}
