/*
 * Gives a DamageTracker made-up descriptions of a frame and checks which pixel boxes it wants
 * drawn again. Frame builds the same three items in the same order, and Compare passes them to the
 * tracker and returns its verdict with the boxes. A tracker compares each frame with the one from
 * the call before, so the order of calls in a test matters and the first call only sets the
 * baseline.
 */
using System.Numerics;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.WindowTests;

/// <summary>Which parts of the screen target are drawn again when the UI changes.</summary>
public class DamageTrackerTests
{
    private const int Width = 540, Height = 960;

    private readonly Image background = new();
    private readonly Image card = new();
    private readonly TextLabel count = new();

    /// <summary>
    /// The same box is given twice: covers counts down from the top of the screen, the ScreenRect
    /// up from the bottom. A box with Bottom 160 therefore starts at y = 960 - 160 = 800.
    /// </summary>
    private static ItemLook Look(Graphic graphic, PixelBox covers, string? text = null, Colour? colour = null) =>
        new(graphic, new ScreenRect(covers.Left, Height - covers.Bottom, covers.Width, covers.Height), covers, Vector2.One,
            false, false, colour ?? Colour.White, null, false, false, false, text, 48f, TextAlignment.Centre, false);

    private List<ItemLook> Frame(PixelBox cardAt, string text, Colour? cardColour = null) =>
    [
        Look(background, new PixelBox(0, 0, Width, Height)),
        Look(card, cardAt, colour: cardColour),
        Look(count, new PixelBox(300, 60, 500, 160), text),
    ];

    /// <summary>
    /// The boxes are copied to a new array, so a later comparison on the same tracker cannot change
    /// a result already returned.
    /// </summary>
    private static (Damage Damage, PixelBox[] Boxes) Compare(DamageTracker tracker, List<ItemLook> frame)
    {
        var (damage, _) = tracker.Compare(frame, Width, Height);
        return (damage, [.. tracker.Boxes]);
    }

    [Fact]
    public void First_frame_is_whole_then_an_unchanged_frame_draws_nothing()
    {
        var tracker = new DamageTracker();
        var place = new PixelBox(20, 60, 240, 160);

        Assert.Equal(Damage.Whole, Compare(tracker, Frame(place, "0")).Damage);
        Assert.Equal(Damage.None, Compare(tracker, Frame(place, "0")).Damage);

        // After this the very frame that just gave None counts as a first frame again.
        tracker.Invalidate();
        Assert.Equal(Damage.Whole, Compare(tracker, Frame(place, "0")).Damage);
    }

    [Fact]
    public void A_changed_text_redraws_its_own_box_only()
    {
        var tracker = new DamageTracker();
        var place = new PixelBox(20, 60, 240, 160);
        Compare(tracker, Frame(place, "0"));

        var (damage, boxes) = Compare(tracker, Frame(place, "1"));

        Assert.Equal(Damage.Partial, damage);
        Assert.Equal([new PixelBox(300, 60, 500, 160)], boxes);
    }

    [Fact]
    public void A_moved_element_redraws_where_it_was_and_where_it_is_joined_when_they_overlap()
    {
        var tracker = new DamageTracker();
        Compare(tracker, Frame(new PixelBox(20, 60, 240, 160), "0"));

        var (_, apart) = Compare(tracker, Frame(new PixelBox(20, 600, 240, 700), "0"));
        Assert.Equal([new PixelBox(20, 60, 240, 160), new PixelBox(20, 600, 240, 700)], apart);

        // The card's old box spans 20 to 240 by 600 to 700 and its new one 30 to 250 by 620 to
        // 720. They overlap, so one box around both is expected: the smaller left and top, the
        // larger right and bottom.
        var (_, overlapping) = Compare(tracker, Frame(new PixelBox(30, 620, 250, 720), "0"));
        Assert.Equal([new PixelBox(20, 600, 250, 720)], overlapping);
    }

    [Fact]
    public void A_recoloured_element_counts_and_most_of_the_screen_changing_is_drawn_whole()
    {
        var tracker = new DamageTracker();
        Compare(tracker, Frame(new PixelBox(20, 60, 240, 160), "0"));

        Assert.Equal(Damage.Partial, Compare(tracker, Frame(new PixelBox(20, 60, 240, 160), "0", Colour.Black)).Damage);
        // The card now covers 540 x 700 of 540 x 960 pixels, about 73 percent, which is enough to
        // give up separate boxes.
        Assert.Equal(Damage.Whole, Compare(tracker, Frame(new PixelBox(0, 0, 540, 700), "0", Colour.Black)).Damage);
    }

    [Fact]
    public void Elements_that_appear_or_disappear_are_drawn()
    {
        var tracker = new DamageTracker();
        var place = new PixelBox(20, 60, 240, 160);
        Compare(tracker, Frame(place, "0"));

        var fewer = Frame(place, "0");
        // Index 2 is the text label, the last item in Frame. Its old box must be drawn to clear
        // it, and drawn again when the label returns.
        fewer.RemoveAt(2);
        Assert.Equal([new PixelBox(300, 60, 500, 160)], Compare(tracker, fewer).Boxes);
        Assert.Equal([new PixelBox(300, 60, 500, 160)], Compare(tracker, Frame(place, "0")).Boxes);
    }
}
