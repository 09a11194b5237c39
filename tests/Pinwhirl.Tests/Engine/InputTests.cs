/*
 * Drives pointer and key events through the engine's input queue and checks which objects, buttons
 * and toggles respond. Events wait in the queue until a frame is stepped, so a test queues, steps
 * and then reads what the fixture received. The constructor builds the fixture's overlapping
 * background, card, art and cover before starting the engine. The last test checks the draw list,
 * which is collected without stepping a frame.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class InputTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly UiFixture ui;

    public InputTests()
    {
        ui = new UiFixture(host);
        host.Start();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    // The art spans 340..740 x 760..1160 on the 1080 x 1920 screen.
    private static readonly Vector2 ArtCentre = new(540, 960);
    /// <summary>
    /// With the alpha threshold at 1, the art counts as transparent at this point and opaque at the
    /// upper-right one.
    /// </summary>
    private static readonly Vector2 ArtLowerLeft = new(400, 820);
    private static readonly Vector2 ArtUpperRight = new(680, 1100);

    /// <summary>
    /// The card is reached through its art: where the art lets the press through, it falls to the
    /// background and not to the card.
    /// </summary>
    [Theory]
    [InlineData("nothing changed", "cover")]
    [InlineData("cover not a raycast target", "card")]
    [InlineData("cover inactive", "card")]
    [InlineData("cover graphic disabled", "card")]
    [InlineData("cover scaled to zero", "card")]
    [InlineData("card scaled to zero, cover inactive", "background")]
    [InlineData("alpha threshold 1, transparent corner", "background")]
    [InlineData("alpha threshold 1, opaque corner", "card")]
    public void APressReachesTheTopmostTargetThatTakesIt(string situation, string expected)
    {
        var point = ArtCentre;
        switch (situation)
        {
            case "cover not a raycast target":
                ui.CoverImage.RaycastTarget = false;
                break;
            case "cover inactive":
                ui.Cover.SetActive(false);
                break;
            case "cover graphic disabled":
                ui.CoverImage.Enabled = false;
                break;
            case "cover scaled to zero":
                ui.Cover.Transform.LocalScale = Vector3.Zero;
                break;
            case "card scaled to zero, cover inactive":
                ui.Cover.SetActive(false);
                ui.Card.Transform.LocalScale = Vector3.Zero;
                break;
            case "alpha threshold 1, transparent corner":
                ui.Cover.SetActive(false);
                ui.ArtImage.AlphaHitTestMinimumThreshold = 1f;
                point = ArtLowerLeft;
                break;
            case "alpha threshold 1, opaque corner":
                ui.Cover.SetActive(false);
                ui.ArtImage.AlphaHitTestMinimumThreshold = 1f;
                point = ArtUpperRight;
                break;
        }

        host.ClickAt(point.X, point.Y);
        host.Step();
        Assert.Equal([$"press:{expected}", $"release:{expected}"], ui.Received);
    }

    [Fact]
    public void FivePressesInOneFrameAreFivePressesAndFiveReleases()
    {
        for (var i = 0; i < 5; i++)
        {
            host.Press(ui.Cover);
            host.Release(ui.Cover);
        }

        Assert.Equal(10, host.Engine.Input.PendingCount);
        host.Step();
        // The frame handles the whole queue in arrival order, so quick taps are neither merged nor
        // spread over later frames.
        Assert.Equal(Enumerable.Repeat(new[] { "press:cover", "release:cover" }, 5).SelectMany(pair => pair), ui.Received);
        Assert.Equal(0, host.Engine.Input.PendingCount);
    }

    /// <summary>
    /// The pressed target is remembered per pointer id. Pointer 1 lets go over the background and
    /// pointer 2 over the cover, yet each release goes back to where that pointer was pressed.
    /// </summary>
    [Fact]
    public void TheReleaseGoesToWhatThePressReachedEvenAfterThePointerMoved()
    {
        host.Press(ui.Cover, pointerId: 1);
        host.Engine.Input.EnqueuePointer(PointerPhase.Pressed, new Vector2(50, 50), pointerId: 2);
        host.Step();
        host.Engine.Input.EnqueuePointer(PointerPhase.Released, new Vector2(50, 50), pointerId: 1);
        host.Release(ui.Cover, pointerId: 2);
        host.Step();
        Assert.Equal(["press:cover", "press:background", "release:cover", "release:background"], ui.Received);
    }

    [Fact]
    public void AButtonClicksOnReleaseOverItselfWhileInteractable()
    {
        // The cover lies over the art and would take the press, so it has to go first.
        ui.Cover.SetActive(false);
        var button = ui.Art.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var drawn = new List<UiDrawItem>();

        host.Press(ui.Art);
        host.Step();
        Assert.True(button.IsHeld);
        UiDrawList.Collect(host.Engine, drawn);
        // The held state must reach the draw item too, since that is what tells a renderer to show
        // the button pressed.
        Assert.True(drawn.Single(item => item.Graphic == ui.ArtImage).Held);
        Assert.Equal(0, clicks);
        host.Release(ui.Art);
        host.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.IsHeld);

        host.Press(ui.Art);                            // released over the background: no click
        host.Engine.Input.EnqueuePointer(PointerPhase.Released, new Vector2(50, 50));
        host.Step();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // Click steps the frame itself, so the result can be read straight away, unlike after
        // Press or Release.
        host.Click(ui.Art);
        Assert.Equal(1, clicks);
        UiDrawList.Collect(host.Engine, drawn);
        // Single would throw on a second match, so this also relies on Collect emptying the list
        // before it fills it again.
        Assert.True(drawn.Single(item => item.Graphic == ui.ArtImage).Dimmed);
        Assert.False(drawn.Single(item => item.Graphic.SceneObject == ui.Background).Dimmed);

        button.Interactable = true;
        // Being interactable is not enough: a disabled button component ignores the click as well.
        button.Enabled = false;
        host.Click(ui.Art);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AToggleRaisesItsEventOnlyWhenTheValueChanges()
    {
        ui.Cover.SetActive(false);
        var toggle = ui.Art.AddComponent<Toggle>();
        var check = host.Engine.CreateObject("check", ui.Art);
        toggle.Checkmark = check;
        var raised = new List<bool>();
        toggle.OnValueChanged.AddListener(raised.Add);

        Assert.True(toggle.IsOn);
        toggle.IsOn = true;
        // The silent setter still updates the checkmark; it just skips the event. The assignment
        // of false that follows is then no change and raises nothing.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.ActiveSelf);
        toggle.IsOn = false;
        Assert.Empty(raised);

        host.Click(ui.Art);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        toggle.IsOn = false;
        // Two real changes, one by click and one by code, give two events carrying the new value.
        Assert.Equal([true, false], raised);
    }

    [Fact]
    public void TheBackKeyIsDownOnlyInTheFrameItsPressArrived()
    {
        host.PressBack();                              // press and release inside one frame
        Assert.False(host.Engine.Input.GetKeyDown(EngineKey.Back));
        host.Step();
        // The release arrived in the same frame, but the key must still read as down for that
        // whole frame, or a quick tap would be missed.
        Assert.True(host.Engine.Input.GetKeyDown(EngineKey.Back));
        host.Step();
        Assert.False(host.Engine.Input.GetKeyDown(EngineKey.Back));
    }

    [Fact]
    public void TheDrawListFollowsSortOrderAndLeavesOutWhatIsNotShown()
    {
        var overlay = host.Engine.CreateObject("overlay");
        overlay.AddComponent<Canvas>().SortOrder = 10;
        var badge = host.Engine.CreateObject("badge", overlay);
        badge.AddComponent<TextLabel>();
        ui.Canvas.GetComponent<Canvas>()!.SortOrder = 20;
        // A zero on one axis is enough to drop the card and the art beneath it from the list.
        ui.Card.Transform.LocalScale = new Vector3(0, 1, 1);
        ui.CoverImage.Enabled = false;

        var items = new List<UiDrawItem>();
        UiDrawList.Collect(host.Engine, items);
        // The lower sort order is drawn first, so the badge at 10 comes before the background at
        // 20.
        Assert.Equal(["badge", "background"], items.Select(item => item.Graphic.SceneObject.Name));
    }
}
