using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>
/// A simulated platform dialog built by <see cref="OverlayBuilder"/>: a canvas above the game with a dim
/// blocker and one panel. Closing it destroys its scene objects.
/// </summary>
public sealed class Overlay
{
    private readonly Dictionary<string, Button> buttonsByCaption;
    private bool closed;

    internal Overlay(
        SceneObject root,
        SceneObject blocker,
        SceneObject panel,
        TextLabel marking,
        TextLabel? title,
        IReadOnlyList<TextLabel> texts,
        IReadOnlyList<Image> pictures,
        IReadOnlyList<OverlayTableRow> tableRows,
        IReadOnlyList<Button> buttons,
        IReadOnlyList<TextLabel> buttonCaptions,
        Dictionary<string, Button> buttonsByCaption)
    {
        Root = root;
        Blocker = blocker;
        Panel = panel;
        Marking = marking;
        Title = title;
        Texts = texts;
        Pictures = pictures;
        TableRows = tableRows;
        Buttons = buttons;
        ButtonCaptions = buttonCaptions;
        this.buttonsByCaption = buttonsByCaption;
    }

    /// <summary>The root object; it carries the overlay's canvas.</summary>
    public SceneObject Root { get; }

    /// <summary>The full-screen dim layer that keeps presses away from the game beneath.</summary>
    public SceneObject Blocker { get; }

    public SceneObject Panel { get; }

    /// <summary>The strip that marks the dialog as simulated.</summary>
    public TextLabel Marking { get; }

    public TextLabel? Title { get; }

    /// <summary>Body texts, in the order they were added.</summary>
    public IReadOnlyList<TextLabel> Texts { get; }

    /// <summary>Pictures, in the order they were added.</summary>
    public IReadOnlyList<Image> Pictures { get; }

    /// <summary>Rows of the tables, top to bottom.</summary>
    public IReadOnlyList<OverlayTableRow> TableRows { get; }

    /// <summary>Buttons of the bottom row, left to right.</summary>
    public IReadOnlyList<Button> Buttons { get; }

    /// <summary>The caption labels of <see cref="Buttons"/>, in the same order.</summary>
    public IReadOnlyList<TextLabel> ButtonCaptions { get; }

    /// <summary>True until <see cref="Close"/> runs or the engine destroys the overlay's objects.</summary>
    public bool IsOpen => !closed && !EngineNull.IsMissing(Root);

    /// <summary>The button with this exact caption, or null.</summary>
    public Button? FindButton(string caption) => buttonsByCaption.GetValueOrDefault(caption);

    /// <summary>Closes the overlay (its objects go at the end of the current frame step). Idempotent.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        closed = true;
        Root.Destroy();
    }
}
