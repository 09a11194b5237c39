namespace Pinwhirl.Engine.Ui;

/// <summary>
/// Root of a UI tree. The canvas covers the screen; its units are the reference size 1080 x 1920 scaled
/// to the screen by the smaller of width / 1080 and height / 1920, so the reference size always fits.
/// Canvases draw in ascending <see cref="SortOrder"/> (equal orders in root order); the highest is hit first.
/// Only a canvas on a root object makes a UI tree.
/// </summary>
public sealed class Canvas : SceneComponent
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Engine.Screen.CanvasScaleFactor;
}
