namespace Pinwhirl.Services.Haptics;

/// <summary>
/// The phone's haptic-feedback service: three impact pulses. Their strength and length are the
/// service's own; callers only pick light, medium or heavy.
/// </summary>
public interface IHapticFeedback
{
    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
}
