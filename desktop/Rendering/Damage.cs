namespace Pinwhirl.Desktop.Rendering;

/// <summary>How much of the screen a frame changes.</summary>
public enum Damage
{
    None,
    Partial,
    Whole,
}
