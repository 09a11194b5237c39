using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

/// <summary>
/// Makes the game screen's pieces: boxes placed by anchor, rounded panels and buttons (nine-sliced from
/// one generated sprite), labels and on/off switches. Positions and sizes are in canvas units.
/// </summary>
internal sealed class SceneWidgets
{
    private readonly GameEngine engine;
    private readonly Sprite rounded = OverlayLook.RoundedSprite("RoundedBox");
    private readonly Sprite disc = ShapeSprites.Disc("Disc", 96);

    public SceneWidgets(GameEngine engine) => this.engine = engine;

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>How far panels stand above the screen's centre, in canvas units.</summary>
    public const float PanelRaise = 60f;

    public Sprite Disc => disc;

    /// <summary>An object anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = engine.CreateObject(name, parent);
        box.Transform.Place(anchor, position, size);
        return box;
    }

    /// <summary>An object filling its parent.</summary>
    public SceneObject Fill(string name, SceneObject parent)
    {
        var box = engine.CreateObject(name, parent);
        box.Transform.Stretch();
        return box;
    }

    /// <summary>A rounded rectangle image on <paramref name="target"/>.</summary>
    public Image Rounded(SceneObject target, Colour colour, bool catchesPresses = true)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = rounded;
        image.Sliced = true;
        image.Colour = colour;
        image.RaycastTarget = catchesPresses;
        return image;
    }

    public Image Flat(SceneObject target, Colour colour, bool catchesPresses)
    {
        var image = target.AddComponent<Image>();
        image.Colour = colour;
        image.RaycastTarget = catchesPresses;
        return image;
    }

    public TextLabel Label(SceneObject target, string text, float fontSize, Colour colour, TextAlignment alignment = TextAlignment.Centre)
    {
        var label = target.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label in its own box.</summary>
    public TextLabel Label(
        string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Colour colour, TextAlignment alignment = TextAlignment.Centre) =>
        Label(Box(name, parent, anchor, position, size), text, fontSize, colour, alignment);

    /// <summary>A rounded button with a centred caption.</summary>
    public Button Button(
        string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, Colour colour, Colour? captionColour = null, float fontSize = 46f)
    {
        var box = Box(name, parent, anchor, position, size);
        Rounded(box, colour);
        var button = box.AddComponent<Button>();
        Label(Fill("Caption", box), caption, fontSize, captionColour ?? Colour.White).RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A panel of the given height, a little above the centre so that its lower edge keeps clear of the
    /// wheel's caption, with a title at its top. It carries no press handler of its own; its rounded image
    /// catches presses so that nothing behind it is hit.
    /// </summary>
    public Image Panel(string name, SceneObject parent, float height, string title)
    {
        var box = Box(name, parent, Centre, new Vector2(0f, PanelRaise), new Vector2(860f, height));
        var panel = Rounded(box, GamePalette.Paper);
        Label("Title", box, Top, new Vector2(0f, -56f), new Vector2(760f, 110f), title, 84f, GamePalette.Coral);
        return panel;
    }

    /// <summary>
    /// An on/off switch: a grey track, covered while on by a coloured track, and one knob that slides to
    /// the right when on and to the left when off.
    /// </summary>
    public Toggle Switch(string name, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var track = Box(name, parent, anchor, position, new Vector2(200f, 100f));
        Rounded(track, GamePalette.SwitchOff);
        var toggle = track.AddComponent<Toggle>();

        var on = Fill("Checkmark", track);
        Rounded(on, GamePalette.Teal, catchesPresses: false);
        toggle.Checkmark = on;
        var slide = track.AddComponent<SwitchSlide>();
        slide.toggle = toggle;
        slide.knob = Knob(track, 50f);
        return toggle;
    }

    private RectangleTransform Knob(SceneObject track, float x)
    {
        var knob = Box("Knob", track, Centre, new Vector2(x, 0f), new Vector2(80f, 80f));
        var image = knob.AddComponent<Image>();
        image.Sprite = disc;
        image.RaycastTarget = false;
        return knob.Transform;
    }
}
