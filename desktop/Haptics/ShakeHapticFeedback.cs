using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pinwhirl.Services.Haptics;

namespace Pinwhirl.Desktop.Haptics;

/// <summary>
/// Haptics on a desktop: each pulse shakes what was pressed, or the game screen (<see cref="Shake"/>, drawn by the host) and
/// rumbles every connected gamepad for the pulse's time. <see cref="Update"/> stops the rumble.
/// </summary>
public sealed class ShakeHapticFeedback(Func<double> clock) : IHapticFeedback
{
    private readonly double[] rumbleUntil = new double[4];
    private bool pulsed;

    public ScreenShake Shake { get; } = new();

    public void LightImpact() => Pulse(HapticImpact.Light);

    public void MediumImpact() => Pulse(HapticImpact.Medium);

    public void HeavyImpact() => Pulse(HapticImpact.Heavy);

    /// <summary>True once after one or more pulses started.</summary>
    public bool TakePulsed()
    {
        bool was = pulsed;
        pulsed = false;
        return was;
    }

    /// <summary>Ends rumbles whose time is over; call once a frame.</summary>
    public void Update()
    {
        double now = clock();
        for (int i = 0; i < rumbleUntil.Length; i++)
        {
            if (rumbleUntil[i] > 0 && now >= rumbleUntil[i])
            {
                rumbleUntil[i] = 0;
                GamePad.SetVibration((PlayerIndex)i, 0f, 0f);
            }
        }
    }

    private void Pulse(HapticImpact impact)
    {
        double now = clock();
        Shake.Pulse(impact, now);
        pulsed = true;

        var (amplitude, duration) = ScreenShake.Strength(impact);
        float motor = amplitude / 14f;
        for (int i = 0; i < rumbleUntil.Length; i++)
        {
            if (GamePad.GetCapabilities((PlayerIndex)i).IsConnected && GamePad.SetVibration((PlayerIndex)i, motor, motor))
            {
                rumbleUntil[i] = now + duration;
            }
        }
    }
}
