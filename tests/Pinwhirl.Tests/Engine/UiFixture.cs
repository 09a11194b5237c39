using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

/// <summary>
/// A small screen: a full-screen background, a card (handler on the card, art as its child) and a cover
/// over the art, each recording the presses and releases it receives.
/// </summary>
internal sealed class UiFixture
{
    public UiFixture(TestHost host)
    {
        var engine = host.Engine;
        Canvas = engine.CreateObject("canvas");
        Canvas.AddComponent<Canvas>();

        Background = engine.CreateObject("background", Canvas);
        Background.Transform.Stretch();
        Background.AddComponent<Image>();
        Record(Background);

        Card = engine.CreateObject("card", Canvas);
        Card.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        Record(Card);
        Art = engine.CreateObject("art", Card);
        Art.Transform.Stretch();
        ArtImage = Art.AddComponent<Image>();
        ArtImage.Sprite = CornerSprite();

        Cover = engine.CreateObject("cover", Canvas);
        Cover.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        CoverImage = Cover.AddComponent<Image>();
        Record(Cover);
    }

    public SceneObject Canvas { get; }
    public SceneObject Background { get; }
    public SceneObject Card { get; }
    public SceneObject Art { get; }
    public Image ArtImage { get; }
    public SceneObject Cover { get; }
    public Image CoverImage { get; }

    /// <summary>"press:name" and "release:name", in the order they arrived.</summary>
    public List<string> Received { get; } = [];

    private void Record(SceneObject target)
    {
        var trigger = target.AddComponent<PointerTrigger>();
        trigger.Pressed.AddListener(() => Received.Add($"press:{target.Name}"));
        trigger.Released.AddListener(() => Received.Add($"release:{target.Name}"));
    }

    /// <summary>2 x 2 pixels, all opaque but the lower-left one, which is fully transparent.</summary>
    public static Sprite CornerSprite()
    {
        byte[] rgba =
        [
            255, 255, 255, 255, 255, 255, 255, 255, // top row
            255, 255, 255, 0, 255, 255, 255, 255,   // bottom row: lower-left transparent
        ];
        return new Sprite("corner", 2, 2, rgba);
    }
}
