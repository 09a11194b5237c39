namespace Pinwhirl.Services.Haptics;

/// <summary>
/// Haptics where nothing can vibrate: every pulse is kept in order, so tests (and a curious developer in
/// the debugger) can see what the game asked for. The desktop host replaces it with a visible shake.
/// </summary>
public sealed class RecordingHapticFeedback : IHapticFeedback
{
    private readonly List<HapticImpact> impacts = [];

    /// <summary>Every pulse asked for, oldest first.</summary>
    public IReadOnlyList<HapticImpact> Impacts => impacts;

    public void LightImpact() => impacts.Add(HapticImpact.Light);

    public void MediumImpact() => impacts.Add(HapticImpact.Medium);

    public void HeavyImpact() => impacts.Add(HapticImpact.Heavy);

    public void Clear() => impacts.Clear();
}
