namespace Pinwhirl.Engine.Ui;

/// <summary>Horizontal placement of a label's lines; lines are always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Centre,
    Right,
}
