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
    private const float TitleFontSize = OverlayLook.TitleSize;
    private const float ButtonHeight = 116f;
    private const float ButtonFontSize = OverlayLook.ButtonSize;
    private const float LineSpacing = 1.3f;
    private const float TableCellPadding = 18f;

    // Average advance of a glyph of the sans fonts the host uses, as a fraction of the font size.
    private const float GlyphWidthPerFontSize = 0.52f;

    private static readonly Colour BlockerColour = OverlayLook.Blocker;
    private static readonly Colour PanelColour = OverlayLook.Paper;
    private static readonly Colour MarkingColour = OverlayLook.Marking;
    private static readonly Colour InkColour = OverlayLook.Ink;
    private static readonly Colour TitleColour = OverlayLook.Coral;
    private static readonly Colour PrimaryButtonColour = OverlayLook.Teal;
    private static readonly Colour SecondaryButtonColour = OverlayLook.Slate;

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
    public OverlayBuilder Text(string text, float fontSize = OverlayLook.BodySize, TextAlignment alignment = TextAlignment.Centre)
    {
        sections.Add(new Section(SectionKind.Text, text, fontSize, alignment, null, 0f));
        return this;
    }

    /// <summary>
    /// A table: one row per entry of <paramref name="rows"/>, its cells in <paramref name="columns"/> (shares of
    /// the inner width, each aligned on its own), so numbers and names line up from row to row.
    /// </summary>
    public OverlayBuilder Table(IReadOnlyList<IReadOnlyList<string>> rows, IReadOnlyList<TableColumn> columns, float fontSize = OverlayLook.BodySize)
    {
        sections.Add(new Section(SectionKind.Table, "", fontSize, TextAlignment.Left, null, 0f) { Rows = rows, Columns = columns });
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

        var panelSprite = OverlayLook.RoundedSprite("OverlayPanel");
        var buttonSprite = OverlayLook.RoundedSprite("OverlayButton");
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
        var markingLabel = AddLabel(strip, marking.ToUpperInvariant(), OverlayLook.MarkingSize, TextAlignment.Centre);
        top += MarkingHeight + Gap;

        TextLabel? title = null;
        var texts = new List<TextLabel>();
        var pictures = new List<Image>();
        var tableRows = new List<OverlayTableRow>();
        foreach (var section in sections)
        {
            float height = MeasureSection(section, innerWidth);
            var box = AddBox(panel, section.Kind.ToString(), top, innerWidth, height);
            switch (section.Kind)
            {
                case SectionKind.Title:
                    title ??= AddLabel(box, section.Text, section.FontSize, section.Alignment);
                    title.Colour = TitleColour;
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
                case SectionKind.Table:
                    AddTable(box, section, innerWidth, buttonSprite, tableRows);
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

        overlay = new Overlay(root, blocker, panel, markingLabel, title, texts, pictures, tableRows, overlayButtons, captions, byCaption);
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
        SectionKind.Table => section.Rows.Count * TableRowHeight(section.FontSize),
        _ => MeasureText(section.Text, section.FontSize, innerWidth),
    };

    private static float TableRowHeight(float fontSize) => fontSize * 1.5f;

    private void AddTable(SceneObject box, Section section, float width, Sprite bandSprite, List<OverlayTableRow> rows)
    {
        float rowHeight = TableRowHeight(section.FontSize);
        for (int r = 0; r < section.Rows.Count; r++)
        {
            var row = AddBox(box, "Row", r * rowHeight, width, rowHeight);
            var band = row.AddComponent<Image>();
            band.Sprite = bandSprite;
            band.Sliced = true;
            band.Colour = Colour.Clear;
            band.RaycastTarget = false;
            var cells = new List<TextLabel>();
            float left = 0f;
            for (int c = 0; c < section.Columns.Count; c++)
            {
                var column = section.Columns[c];
                float cellWidth = column.Share * width;
                var cell = engine.CreateObject("Cell", row);
                // Cells keep a little room from their neighbours and from the band's rounded ends.
                cell.Transform.Place(new Vector2(0f, 0.5f), new Vector2(left + TableCellPadding, 0f), new Vector2(cellWidth - 2 * TableCellPadding, rowHeight));
                var label = cell.AddComponent<TextLabel>();
                label.Text = c < section.Rows[r].Count ? section.Rows[r][c] : "";
                label.FontSize = section.FontSize;
                label.Alignment = column.Alignment;
                label.Colour = InkColour;
                cells.Add(label);
                left += cellWidth;
            }

            rows.Add(new OverlayTableRow(band, cells));
        }
    }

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
        Table,
    }

    private sealed record Section(
        SectionKind Kind, string Text, float FontSize, TextAlignment Alignment, Sprite? Sprite, float PictureHeight)
    {
        public IReadOnlyList<IReadOnlyList<string>> Rows { get; init; } = [];
        public IReadOnlyList<TableColumn> Columns { get; init; } = [];
    }

    private sealed record ButtonEntry(string Caption, Action? OnClick, bool CloseFirst);
}
