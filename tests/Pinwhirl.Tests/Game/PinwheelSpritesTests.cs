/*
 * Compares a wheel painted ahead with one painted by Create itself, pixel for pixel, and checks
 * that the prepared wheel is handed out once.
 */
namespace Pinwhirl.Tests.Game;

public sealed class PinwheelSpritesTests
{
    [Fact]
    public void The_wheel_painted_ahead_is_the_wheel_painted_on_the_spot_and_serves_one_screen()
    {
        var onTheSpot = PinwheelSprites.Create();

        // The reference wheel has to be created before this call, or it would itself take the
        // prepared one.
        PinwheelSprites.PaintAhead();
        var ahead = PinwheelSprites.Create();
        var after = PinwheelSprites.Create();

        Assert.Equal([PinwheelSprites.ReleasedName, PinwheelSprites.PressedName], ahead.Select(sprite => sprite.Name));
        // Look 0 is the released wheel and look 1 the pressed one, the order checked just above.
        for (int look = 0; look < 2; look++)
        {
            Assert.Equal(onTheSpot[look].Rgba, ahead[look].Rgba);
            Assert.Equal((PinwheelSprites.GameSize, PinwheelSprites.GameSize), (ahead[look].Width, ahead[look].Height));
            // A second screen gets pixels of its own, not the ones handed to the first.
            Assert.NotSame(ahead[look].Rgba, after[look].Rgba);
        }
    }
}
