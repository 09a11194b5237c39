/*
 * Pins down the arithmetic that turns anchors, offsets, pivots and scale into rectangles. One test
 * lays out a small tree under a canvas and compares pixel rectangles on several screens; the other
 * works on a single transform and checks that its two ways of describing a rectangle agree.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of width/1080 and height/1920. At 1080 x 1080 that is 0.5625, so
    /// 100 units become 56.25 pixels and the centred box starts at 540 - 28.125 = 511.875.
    /// </summary>
    [Theory]
    // screen         object      x        y        width    height
    [InlineData(1080, 1920, "centre", 490f, 910f, 100f, 100f)]
    [InlineData(540, 960, "centre", 245f, 455f, 50f, 50f)]
    [InlineData(2160, 1920, "centre", 1030f, 910f, 100f, 100f)]       // wider screen: the canvas grows wider
    [InlineData(1080, 1080, "centre", 511.875f, 511.875f, 56.25f, 56.25f)] // height limits: 0.5625 px a unit
    [InlineData(1080, 1920, "top right", 860f, 1790f, 200f, 100f)]
    [InlineData(540, 960, "top right", 430f, 895f, 100f, 50f)]
    [InlineData(2160, 1920, "top right", 1940f, 1790f, 200f, 100f)]
    [InlineData(1080, 1920, "stretched", 10f, 20f, 1040f, 1860f)]
    [InlineData(540, 960, "stretched", 5f, 10f, 520f, 930f)]
    [InlineData(1080, 1920, "in half-scale holder", 440f, 860f, 50f, 50f)]
    [InlineData(540, 960, "in half-scale holder", 220f, 430f, 25f, 25f)]
    public void ScreenRectsFollowAnchorsOffsetsAndScale(int width, int height, string name,
        float x, float y, float w, float h)
    {
        using var host = new TestHost(configure: o => o with { ScreenWidth = width, ScreenHeight = height });
        var canvas = host.Engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();

        host.Engine.CreateObject("centre", canvas).Transform
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The offset is measured to the box's upper-right corner: 1080 - 20 - 200 = 860 and 1920 -
        // 30 - 100 = 1790.
        host.Engine.CreateObject("top right", canvas).Transform
            .Place(Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        var stretched = host.Engine.CreateObject("stretched", canvas).Transform;
        stretched.Stretch();
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        var holder = host.Engine.CreateObject("holder", canvas);
        holder.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        // The holder shrinks about its centre to 200 x 200, so its lower-left corner, where the
        // child sits, lands at (440, 860).
        holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.Engine.CreateObject("in half-scale holder", holder).Transform
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));

        var rect = host.Engine.FindObject(name)!.Transform.ScreenRect;
        Assert.Equal(new ScreenRect(x, y, w, h), rect);
        // Whatever the scale, the canvas itself covers the whole screen.
        Assert.Equal(new ScreenRect(0, 0, width, height), canvas.Transform.ScreenRect);
    }

    [Fact]
    public void OffsetsAndAnchoredPositionAreTheSameRectangleSeenFromThePivot()
    {
        using var host = new TestHost();
        var t = host.Engine.CreateObject("box").Transform;
        t.Pivot = new Vector2(0.25f, 0.5f);
        t.AnchoredPosition = new Vector2(100, 50);
        t.SizeDelta = new Vector2(40, 20);
        // The pivot splits the size: 100 - 0.25 x 40 = 90 and 50 - 0.5 x 20 = 40.
        Assert.Equal(new Vector2(90, 40), t.OffsetMin);
        Assert.Equal(new Vector2(130, 60), t.OffsetMax);

        t.OffsetMin = new Vector2(0, 0);               // the upper-right corner stays where it was
        Assert.Equal(new Vector2(130, 60), t.OffsetMax);
        Assert.Equal(new Vector2(130, 60), t.SizeDelta);
        // The pivot point is recomputed for the new size: 0.25 x 130 = 32.5 and 0.5 x 60 = 30.
        Assert.Equal(new Vector2(32.5f, 30), t.AnchoredPosition);
    }
}
