using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

namespace Pinwhirl.WindowTests;

public sealed class SpriteReachTests
{
    [Fact]
    public void A_turned_picture_changes_only_as_much_of_the_screen_as_its_visible_pixels_reach()
    {
        var opaque = new byte[8 * 8 * 4];
        Array.Fill(opaque, (byte)255);
        var centreOnly = new byte[8 * 8 * 4];
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (3, 4), (4, 4) })
        {
            centreOnly[(y * 8 + x) * 4 + 3] = 255;
        }

        // A square reaches its corners; a disc about the middle of its edges; a dot in the middle not far; nothing, nowhere.
        Assert.Equal(MathF.Sqrt(2f), SpriteReach.Of(new Sprite("Square", 8, 8, opaque)), 0.001f);
        Assert.InRange(SpriteReach.Of(ShapeSprites.Disc("Disc", 64)), 0.99f, 1.05f);
        Assert.Equal(MathF.Sqrt(0.125f), SpriteReach.Of(new Sprite("Dot", 8, 8, centreOnly)), 0.001f);
        Assert.Equal(0f, SpriteReach.Of(new Sprite("Clear", 8, 8, new byte[8 * 8 * 4])));

        // The pinwheel's badge is round: while it turns, only a little more than its circle is drawn again.
        Assert.InRange(SpriteReach.Of(PinwheelSprites.Create(64)[0]), 0.97f, 1.02f);
    }
}
