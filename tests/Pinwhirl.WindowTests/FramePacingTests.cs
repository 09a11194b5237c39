using Pinwhirl.Desktop.Haptics;
using Pinwhirl.Desktop.Platform;
using Pinwhirl.Services.Haptics;

namespace Pinwhirl.WindowTests;

/// <summary>When the window steps, and how often a shake asks for a new picture.</summary>
public sealed class FramePacingTests
{
    [Fact]
    public void Steps_follow_the_frame_rate_and_a_late_step_moves_the_schedule_on_instead_of_catching_up()
    {
        var pacer = new FramePacer();
        Assert.True(pacer.SecondsUntilDue(0) <= 0);
        pacer.Stepped(0);
        Assert.Equal(1.0 / 60, pacer.SecondsUntilDue(0), 9);

        pacer.Stepped(1.0 / 60 + 0.002);
        Assert.Equal(2.0 / 60, pacer.SecondsUntilDue(0), 9);

        // Half a second late: one step, and the next is a whole frame after it.
        pacer.Stepped(0.5);
        Assert.Equal(1.0 / 60, pacer.SecondsUntilDue(0.5), 9);

        pacer.FollowRate(1000);
        Assert.Equal(1.0 / 240, pacer.Period, 9);
        pacer.FollowRate(-1);
        Assert.Equal(1.0 / 60, pacer.Period, 9);
    }

    [Fact]
    public void A_shake_holds_each_place_for_a_thirtieth_of_a_second_and_ends_at_rest()
    {
        var shake = new ScreenShake();
        shake.Pulse(HapticImpact.Heavy, 10.0);

        var first = shake.Offset(10.0);
        Assert.NotEqual(System.Numerics.Vector2.Zero, first);
        Assert.Equal(first, shake.Offset(10.0 + 0.9 / ScreenShake.MovesPerSecond));
        Assert.NotEqual(first, shake.Offset(10.0 + 1.1 / ScreenShake.MovesPerSecond));
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset(10.0 + ScreenShake.Strength(HapticImpact.Heavy).Duration));
    }
}
