/*
 * Checks which object a haptic pulse shakes and how far its picture moves. The constructor builds
 * a small scene in a real engine, with a background, a wheel and a ribbon held by the wheel, and
 * collects its draw items for the test. PressedObject is then used in a fixed order: Pressed notes
 * the point, FrameStepped settles the target if a pulse started in that frame, and Move shifts the
 * looks.
 */
using System.Numerics;
using Pinwhirl.Desktop.Haptics;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.WindowTests;

/// <summary>What a haptic pulse shakes: the pressed object with what it holds, or the screen.</summary>
public sealed class PressedObjectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder and engine.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"pinwhirl-pressed-{Guid.NewGuid():N}");
    private readonly GameEngine engine;
    private readonly Image background;
    private readonly Image wheel;
    private readonly Image ribbon;
    private readonly List<UiDrawItem> items = [];

    public PressedObjectTests()
    {
        engine = new GameEngine(new EngineOptions { DataFolder = folder, CacheFolder = Path.Combine(folder, "cache"), WritePlayerLog = false });
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var back = engine.CreateObject("background", canvas);
        back.Transform.Stretch();
        background = back.AddComponent<Image>();
        var wheelObject = engine.CreateObject("wheel", canvas);
        wheelObject.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800));
        wheel = wheelObject.AddComponent<Image>();
        var ribbonObject = engine.CreateObject("ribbon", wheelObject);
        ribbonObject.Transform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(500, 120));
        ribbon = ribbonObject.AddComponent<Image>();
        // The ribbon takes no presses, so in the first test it moves only as something the wheel
        // holds.
        ribbon.RaycastTarget = false;
        // Collected once the scene is complete. The tests rely on the drawing order: background 0,
        // wheel 1, ribbon 2.
        UiDrawList.Collect(engine, items);
    }

    public void Dispose()
    {
        // The engine is shut down before the folder it was given to work in is deleted.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_pulse_after_a_press_moves_the_pressed_object_and_what_it_holds_by_whole_pixels()
    {
        var pressed = new PressedObject();
        // The background stretches under this point too, but the wheel drawn over it must be the
        // one picked.
        pressed.Pressed(new Vector2(540, 960));
        pressed.FrameStepped(pulseStarted: true, items);
        Assert.Same(wheel.SceneObject, pressed.Target);

        var looks = Looks();
        // The offset is rounded to whole pixels, (3.4, -1.6) to (3, -2). Covers counts down from
        // the top, so Top falls by 2, while Rect counts up, so its Y grows by 2.
        pressed.Move(looks, new Vector2(3.4f, -1.6f), wholeScreenWithoutTarget: true);

        // Looks builds a fresh, unmoved list on each call to compare with. The background stays
        // put although the last argument is true, because there is a target.
        Assert.Equal(Looks()[0], looks[0]);
        foreach (int moved in new[] { 1, 2 })
        {
            Assert.Equal(Looks()[moved].Covers.Left + 3f, looks[moved].Covers.Left);
            Assert.Equal(Looks()[moved].Covers.Top - 2f, looks[moved].Covers.Top);
            Assert.Equal(Looks()[moved].Rect.Y + 2f, looks[moved].Rect.Y);
        }
    }

    [Fact]
    public void A_pulse_no_press_of_its_own_frame_caused_shakes_the_screen()
    {
        var pressed = new PressedObject();
        pressed.Pressed(new Vector2(540, 960));
        // This frame has no pulse and uses up the press, so the pulse in the next frame finds no
        // object to shake.
        pressed.FrameStepped(pulseStarted: false, items);
        pressed.FrameStepped(pulseStarted: true, items);
        Assert.Null(pressed.Target);

        var kept = Looks();
        pressed.Move(kept, new Vector2(4, 0), wholeScreenWithoutTarget: false);
        Assert.Equal(Looks(), kept);

        var all = Looks();
        pressed.Move(all, new Vector2(4, 0), wholeScreenWithoutTarget: true);
        Assert.All(all.Zip(Looks()), pair => Assert.Equal(pair.Second.Covers.Left + 4f, pair.First.Covers.Left));
    }

    /// <summary>The looks of the three images, in drawing order, as the renderer describes them.</summary>
    private List<ItemLook> Looks() =>
    [
        .. items.Select(item => new ItemLook(item.Graphic, item.Rect,
            PixelBox.FromRect(item.Rect.X, 1920 - item.Rect.YMax, item.Rect.Width, item.Rect.Height), Vector2.One,
            false, false, Colour.White, null, false, false, false, null, 0f, TextAlignment.Centre, false)),
    ];
}
