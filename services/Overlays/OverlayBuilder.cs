using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>
/// Builds the stand-ins' dialogs: a canvas with a high sort order, a full-screen dim blocker that catches
/// every press, and a centred rounded panel. The panel starts with a strip marking the dialog as
/// simulated, then holds the sections in the order they were added (title, texts, pictures), and ends
/// with the buttons (one row, or rows of <see cref="ButtonsPerRow"/>). Heights are worked out from the contents; texts wrap at the panel's width.
/// <code>
/// var overlay = new OverlayBuilder(engine, "ShareSheet", "Simulated share sheet")
///     .Title("Pinwhirl").Picture(sprite, 700).Text(shareText)
///     .Button("Copy text", copy).CloseButton("Close")
///     .Build();
/// </code>
/// </summary>
public sealed class OverlayBuilder
{
    /// <summary>Sort order of overlay canvases: above the game's canvases.</summary>
    public const int DefaultSortOrder = 1000;

    private const float Padding = 44f;
    private const float Gap = 28f;
    private const float MarkingHeight = 64f;
    private const float TitleFontSize = 64f;
    private const float ButtonHeight = 116f;
    private const float ButtonFontSize = 42f;
    private const float LineSpacing = 1.3f;

    // Average advance of a glyph of the sans fonts the host uses, as a fraction of the font size.
    private const float GlyphWidthPerFontSize = 0.52f;

    private static readonly Colour BlockerColour = new(0.04f, 0.05f, 0.09f, 0.72f);
    private static readonly Colour PanelColour = Colour.FromBytes(0xFB, 0xF8, 0xF3);
    private static readonly Colour MarkingColour = Colour.FromBytes(0xFF, 0xB6, 0x48);
    private static readonly Colour InkColour = Colour.FromBytes(0x2D, 0x30, 0x47);
    private static readonly Colour PrimaryButtonColour = Colour.FromBytes(0x3A, 0x86, 0xFF);
    private static readonly Colour SecondaryButtonColour = Colour.FromBytes(0x8D, 0x99, 0xAE);

    private readonly GameEngine engine;
    private readonly string name;
    private readonly string marking;
    private readonly List<Section> sections = [];
    private readonly List<ButtonEntry> buttons = [];
    private int sortOrder = DefaultSortOrder;
    private Action? backKeyAction;
    private float panelWidth = 920f;
    private int buttonsPerRow = int.MaxValue;
    private Overlay? built;

    /// <param name="engine">The running engine; the overlay is added to its scene.</param>
    /// <param name="name">Name of the overlay's root object.</param>
    /// <param name="marking">What the dialog stands in for, e.g. "Simulated share sheet"; shown in capitals.</param>
    public OverlayBuilder(GameEngine engine, string name, string marking)
    {
        this.engine = engine;
        this.name = name;
        this.marking = marking;
    }

    public OverlayBuilder SortOrder(int order)
    {
        sortOrder = order;
        return this;
    }

    /// <summary>Panel width in canvas units (default 920 of the 1080 reference width).</summary>
    public OverlayBuilder PanelWidth(float width)
    {
        panelWidth = width;
        return this;
    }

    /// <summary>
    /// Lays the buttons out in rows of at most <paramref name="count"/>, in the order added, the first row
    /// at the top (default: one row).
    /// </summary>
    public OverlayBuilder ButtonsPerRow(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        buttonsPerRow = count;
        return this;
    }

    public OverlayBuilder Title(string text)
    {
        sections.Add(new Section(SectionKind.Title, text, TitleFontSize, TextAlignment.Centre, null, 0f));
        return this;
    }

    /// <summary>A wrapped text; line breaks in <paramref name="text"/> start new lines.</summary>
    public OverlayBuilder Text(string text, float fontSize = 40f, TextAlignment alignment = TextAlignment.Centre)
    {
        sections.Add(new Section(SectionKind.Text, text, fontSize, alignment, null, 0f));
        return this;
    }

    /// <summary>A picture shown whole (aspect kept) in a box of the panel's inner width and this height.</summary>
    public OverlayBuilder Picture(Sprite sprite, float height)
    {
        sections.Add(new Section(SectionKind.Picture, "", 0f, TextAlignment.Centre, sprite, height));
        return this;
    }

    /// <summary>A button of the bottom row; the first button added is drawn as the primary one.</summary>
    public OverlayBuilder Button(string caption, Action onClick)
    {
        buttons.Add(new ButtonEntry(caption, onClick, CloseFirst: false));
        return this;
    }

    /// <summary>A button that closes the overlay, then runs <paramref name="then"/> when given.</summary>
    public OverlayBuilder CloseButton(string caption, Action? then = null)
    {
        buttons.Add(new ButtonEntry(caption, then, CloseFirst: true));
        return this;
    }

    /// <summary>
    /// What the back key does while the overlay is in front, instead of pressing its last close button
    /// (see <see cref="OverlayBackKey"/>).
    /// </summary>
    public OverlayBuilder OnBackKey(Action action)
    {
        backKeyAction = action;
        return this;
    }

    /// <summary>Creates the overlay's objects in the scene. A builder builds once.</summary>
    public Overlay Build()
    {
        if (built is not null)
        {
            throw new InvalidOperationException("This overlay has already been built.");
        }

        var root = engine.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;

        var blocker = engine.CreateObject("Blocker", root);
        blocker.Transform.Stretch();
        blocker.AddComponent<Image>().Colour = BlockerColour;

        var panelSprite = ShapeSprites.RoundedRectangle("OverlayPanel", 36);
        var buttonSprite = ShapeSprites.RoundedRectangle("OverlayButton", 28);
        float innerWidth = panelWidth - 2 * Padding;
        float panelHeight = MeasurePanelHeight(innerWidth);

        var panel = engine.CreateObject("Panel", blocker);
        panel.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(panelWidth, panelHeight));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = panelSprite;
        panelImage.Sliced = true;
        panelImage.Colour = PanelColour;

        float top = Padding;
        var strip = AddBox(panel, "Marking", top, innerWidth, MarkingHeight);
        var stripImage = strip.AddComponent<Image>();
        stripImage.Sprite = buttonSprite;
        stripImage.Sliced = true;
        stripImage.Colour = MarkingColour;
        stripImage.RaycastTarget = false;
        var markingLabel = AddLabel(strip, marking.ToUpperInvariant(), 34f, TextAlignment.Centre);
        top += MarkingHeight + Gap;

        TextLabel? title = null;
        var texts = new List<TextLabel>();
        var pictures = new List<Image>();
        foreach (var section in sections)
        {
            float height = MeasureSection(section, innerWidth);
            var box = AddBox(panel, section.Kind.ToString(), top, innerWidth, height);
            switch (section.Kind)
            {
                case SectionKind.Title:
                    title ??= AddLabel(box, section.Text, section.FontSize, section.Alignment);
                    break;
                case SectionKind.Text:
                    var label = AddLabel(box, section.Text, section.FontSize, section.Alignment);
                    label.Wrap = true;
                    texts.Add(label);
                    break;
                case SectionKind.Picture:
                    var picture = box.AddComponent<Image>();
                    picture.Sprite = section.Sprite;
                    picture.PreserveAspect = true;
                    picture.RaycastTarget = false;
                    pictures.Add(picture);
                    break;
            }

            top += height + Gap;
        }

        var overlayButtons = new List<Button>();
        var captions = new List<TextLabel>();
        var byCaption = new Dictionary<string, Button>(StringComparer.Ordinal);
        Overlay? overlay = null;
        Button? cancelButton = null;
        if (buttons.Count > 0)
        {
            int perRow = Math.Min(buttonsPerRow, buttons.Count);
            int rows = ButtonRows;
            float width = (innerWidth - Gap * (perRow - 1)) / perRow;
            for (int i = 0; i < buttons.Count; i++)
            {
                var entry = buttons[i];
                var buttonObject = engine.CreateObject(entry.Caption, panel);
                int row = i / perRow, column = i % perRow;
                float x = -innerWidth / 2 + width / 2 + column * (width + Gap);
                float y = Padding + (rows - 1 - row) * (ButtonHeight + Gap);
                buttonObject.Transform.Place(new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, ButtonHeight));
                var image = buttonObject.AddComponent<Image>();
                image.Sprite = buttonSprite;
                image.Sliced = true;
                image.Colour = i == 0 ? PrimaryButtonColour : SecondaryButtonColour;
                var button = buttonObject.AddComponent<Button>();
                var caption = AddLabel(buttonObject, entry.Caption, ButtonFontSize, TextAlignment.Centre);
                caption.Colour = Colour.White;
                if (entry.CloseFirst)
                {
                    cancelButton = button;
                    button.OnClick.AddListener(() => overlay?.Close());
                }

                if (entry.OnClick is not null)
                {
                    button.OnClick.AddListener(entry.OnClick);
                }

                overlayButtons.Add(button);
                captions.Add(caption);
                byCaption.TryAdd(entry.Caption, button);
            }
        }

        overlay = new Overlay(root, blocker, panel, markingLabel, title, texts, pictures, overlayButtons, captions, byCaption);
        OverlayBackKey.AddTo(root, cancelButton, backKeyAction);
        built = overlay;
        return overlay;
    }

    private int ButtonRows => buttons.Count == 0 ? 0 : (buttons.Count + Math.Min(buttonsPerRow, buttons.Count) - 1) / Math.Min(buttonsPerRow, buttons.Count);

    /// <summary>Height in canvas units that a text takes when wrapped at <paramref name="width"/>.</summary>
    public static float MeasureText(string text, float fontSize, float width)
    {
        float charactersPerLine = MathF.Max(1f, MathF.Floor(width / (fontSize * GlyphWidthPerFontSize)));
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines += Math.Max(1, (int)MathF.Ceiling(paragraph.Length / charactersPerLine));
        }

        return lines * fontSize * LineSpacing;
    }

    private float MeasurePanelHeight(float innerWidth)
    {
        float height = Padding + MarkingHeight + Gap;
        foreach (var section in sections)
        {
            height += MeasureSection(section, innerWidth) + Gap;
        }

        height += ButtonRows * ButtonHeight + Math.Max(0, ButtonRows - 1) * Gap;
        return height + Padding;
    }

    private static float MeasureSection(Section section, float innerWidth) => section.Kind switch
    {
        SectionKind.Picture => section.PictureHeight,
        _ => MeasureText(section.Text, section.FontSize, innerWidth),
    };

    private SceneObject AddBox(SceneObject panel, string boxName, float top, float width, float height)
    {
        var box = engine.CreateObject(boxName, panel);
        box.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, height));
        return box;
    }

    private TextLabel AddLabel(SceneObject parent, string text, float fontSize, TextAlignment alignment)
    {
        var labelObject = engine.CreateObject("Label", parent);
        labelObject.Transform.Stretch();
        var label = labelObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Colour = InkColour;
        return label;
    }

    private enum SectionKind
    {
        Title,
        Text,
        Picture,
    }

    private sealed record Section(
        SectionKind Kind, string Text, float FontSize, TextAlignment Alignment, Sprite? Sprite, float PictureHeight);

    private sealed record ButtonEntry(string Caption, Action? OnClick, bool CloseFirst);
}
