namespace Pinwhirl.Services.Haptics;

/// <summary>The three impact pulses of the haptic-feedback service.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
