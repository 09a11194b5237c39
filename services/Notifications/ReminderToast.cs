using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

namespace Pinwhirl.Services.Notifications;

/// <summary>
/// A due reminder shown in the game window where no desktop notification server takes it: a card at the
/// top of the screen, below the safe area's top edge, above everything else, marked as simulated. It does
/// not block the game; a press on it or <see cref="ShowSeconds"/> of real time closes it. A new toast
/// replaces the one showing.
/// </summary>
public sealed class ReminderToast
{
    /// <summary>Sort order of the toast's canvas: above the simulated dialogs.</summary>
    public const int SortOrder = OverlayBuilder.DefaultSortOrder + 100;

    public const float ShowSeconds = 6f;

    private const float Width = 980f;
    private const float Height = 250f;
    private const float Margin = 24f;
    private static readonly Colour CardColour = OverlayLook.Ink;
    private static readonly Colour MarkingColour = OverlayLook.Marking;
    private static readonly Colour BodyColour = Colour.FromBytes(0xDD, 0xE1, 0xEA);

    private readonly SceneObject root;
    private readonly double closesAt;

    private ReminderToast(SceneObject root, SceneObject card, TextLabel title, TextLabel text, double closesAt)
    {
        this.root = root;
        Card = card;
        Title = title;
        Text = text;
        this.closesAt = closesAt;
    }

    public TextLabel Title { get; }

    public TextLabel Text { get; }

    /// <summary>The card's object (press it to close the toast).</summary>
    public SceneObject Card { get; }

    public bool IsOpen => !EngineNull.IsMissing(root);

    /// <summary>Builds the toast in the engine's scene.</summary>
    public static ReminderToast Show(GameEngine engine, Sprite icon, string title, string text)
    {
        var root = engine.CreateObject("ReminderToast");
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        // Canvas units per screen pixel, to keep clear of a notch or status bar at the top.
        var screen = engine.Screen;
        float scale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        float topInset = (screen.Height - (screen.SafeArea.Y + screen.SafeArea.Height)) / scale;
        var card = engine.CreateObject("ReminderCard", root);
        card.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -(topInset + Margin)), new Vector2(Width, Height));
        UiParts.Rounded(card, OverlayLook.RoundedSprite("ReminderToastCard"), CardColour, catchesPresses: true);
        var closer = card.AddComponent<Button>();

        var iconBox = engine.CreateObject("Icon", card);
        iconBox.Transform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(136f, 136f));
        var iconImage = iconBox.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        float textLeft = 196f, textWidth = Width - textLeft - 32f;
        Label(engine, card, "Marking", new Vector2(textLeft, -24f), new Vector2(textWidth, 40f), "SIMULATED NOTIFICATION", 32f, MarkingColour);
        var titleLabel = Label(engine, card, "Title", new Vector2(textLeft, -70f), new Vector2(textWidth, 64f), title, 50f, Colour.White);
        var textLabel = Label(engine, card, "Text", new Vector2(textLeft, -138f), new Vector2(textWidth, 100f), text, 40f, BodyColour);
        textLabel.Wrap = true;

        var toast = new ReminderToast(root, card, titleLabel, textLabel, engine.Time.UnscaledTime + ShowSeconds);
        closer.OnClick.AddListener(toast.Close);
        return toast;
    }

    /// <summary>Closes the toast once its time is up; call once a frame.</summary>
    public void CloseWhenDue(GameEngine engine)
    {
        if (IsOpen && engine.Time.UnscaledTime >= closesAt)
        {
            Close();
        }
    }

    public void Close()
    {
        if (IsOpen)
        {
            root.Destroy();
        }
    }

    private static TextLabel Label(GameEngine engine, SceneObject card, string name, Vector2 topLeft, Vector2 size, string text, float fontSize, Colour colour)
    {
        var box = engine.CreateObject(name, card);
        box.Transform.Place(new Vector2(0f, 1f), topLeft, size);
        var label = UiParts.Label(engine, box, text, fontSize, colour);
        label.Alignment = TextAlignment.Left;
        return label;
    }
}
