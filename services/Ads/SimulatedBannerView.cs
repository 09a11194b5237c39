using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

namespace Pinwhirl.Services.Ads;

/// <summary>
/// A banner of the simulated ad network on screen: a root object named after its edge
/// ("BannerBottom(Clone)", "BannerTop(Clone)" or "BannerCenter(Clone)") with a canvas above the game, and
/// the banner view as its first child, a full-width strip at the screen's raw edge (insets are not
/// heeded: the app places it). The view's height follows the phone's banner rule at the screen's dots
/// per inch. Until a creative has loaded the view shows only its background colour; a loaded creative
/// is a visible test banner marked "Test Ad".
/// </summary>
internal sealed class SimulatedBannerView
{
    public const int SortOrder = 900;

    private static readonly Colour CreativeColour = OverlayLook.Paper;
    private static readonly Colour BadgeColour = OverlayLook.Marking;
    private static readonly Colour Ink = OverlayLook.Ink;

    private readonly Image background;
    private readonly SceneObject creative;
    private readonly TextLabel creativeText;

    public SimulatedBannerView(GameEngine engine, AdViewPosition position, Action onClick)
    {
        var screen = engine.Screen;
        float scale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        float height = scale > 0 ? BannerSize.HeightPixels(screen.Width, screen.Height, screen.DotsPerInch) / scale : 0f;
        float edge = Edge(position);

        Root = engine.CreateObject(RootName(position));
        Root.AddComponent<Canvas>().SortOrder = SortOrder;
        Root.SetActive(false);

        View = engine.CreateObject("BannerView", Root);
        var view = View.Transform;
        view.AnchorMin = new Vector2(0f, edge);
        view.AnchorMax = new Vector2(1f, edge);
        view.Pivot = new Vector2(0.5f, edge);
        view.AnchoredPosition = Vector2.Zero;
        view.SizeDelta = new Vector2(0f, height);
        background = View.AddComponent<Image>();
        background.Colour = Colour.Black;
        background.RaycastTarget = false;

        creative = engine.CreateObject("Creative", View);
        creative.Transform.Stretch();
        creative.Transform.OffsetMin = new Vector2(8f, height * 0.05f);
        creative.Transform.OffsetMax = new Vector2(-8f, -height * 0.05f);
        var sprite = ShapeSprites.RoundedRectangle("TestBanner", 16);
        UiParts.Rounded(creative, sprite, CreativeColour, catchesPresses: true);
        creative.AddComponent<Button>().OnClick.AddListener(onClick);

        var badge = engine.CreateObject("Badge", creative);
        badge.Transform.AnchorMin = Vector2.Zero;
        badge.Transform.AnchorMax = new Vector2(0f, 1f);
        badge.Transform.Pivot = new Vector2(0f, 0.5f);
        badge.Transform.OffsetMin = new Vector2(height * 0.1f, height * 0.1f);
        badge.Transform.OffsetMax = new Vector2(250f, -height * 0.1f);
        UiParts.Rounded(badge, sprite, BadgeColour, catchesPresses: false);
        UiParts.Label(engine, badge, "TEST AD", MathF.Min(44f, height * 0.45f), Ink);

        var text = engine.CreateObject("Text", creative);
        text.Transform.Stretch();
        text.Transform.OffsetMin = new Vector2(270f, 0f);
        creativeText = UiParts.Label(engine, text, "", MathF.Min(48f, height * 0.5f), Ink);
        creative.SetActive(false);
    }

    public SceneObject Root { get; }

    /// <summary>The banner view, the first child of <see cref="Root"/>.</summary>
    public SceneObject View { get; }

    public bool IsShown => Root.ActiveSelf && !EngineNull.IsMissing(Root);

    /// <summary>The loaded creative's text ("" until one has loaded).</summary>
    public string CreativeText => creative.ActiveSelf ? creativeText.Text : "";

    public Colour BackgroundColour
    {
        get => background.Colour;
        set => background.Colour = value;
    }

    public static string RootName(AdViewPosition position) => Edge(position) switch
    {
        0f => "BannerBottom(Clone)",
        1f => "BannerTop(Clone)",
        _ => "BannerCenter(Clone)",
    };

    public void ShowCreative(int number)
    {
        creativeText.Text = $"Pinwhirl test banner #{number}";
        creative.SetActive(true);
    }

    public void SetShown(bool shown) => Root.SetActive(shown);

    public void Destroy() => Root.Destroy();

    /// <summary>The screen edge as an anchor: 0 bottom, 1 top, 0.5 the middle.</summary>
    private static float Edge(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight => 1f,
        AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight => 0f,
        _ => 0.5f,
    };
}
