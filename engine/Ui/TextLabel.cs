namespace Pinwhirl.Engine.Ui;

/// <summary>A text drawn in its rectangle. Labels do not catch presses unless told to.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
