/*
 * Running totals for one soak run, raised while SoakRun plays and turned by ToString into the
 * single line the test prints.
 */
namespace Pinwhirl.Soak;

/// <summary>What a soak run did.</summary>
public sealed class SoakReport
{
    public int Games { get; set; }
    /// <summary>
    /// Each abandoned game is counted in Games as well, so the finished ones are Games minus
    /// Abandoned.
    /// </summary>
    public int Abandoned { get; set; }
    public int Launches { get; set; }
    public int NoAdsLaunches { get; set; }
    public int NoAdsBought { get; set; }
    /// <summary>
    /// Each quit is followed by a relaunch, which raises Launches too.
    /// </summary>
    public int Quits { get; set; }
    public long Frames { get; set; }
    public long Taps { get; set; }
    public long Presses { get; set; }
    public int FocusChanges { get; set; }
    public int Pauses { get; set; }
    public int BackKeys { get; set; }
    public int SettingChanges { get; set; }

    public override string ToString() =>
        $"{Games} games ({Abandoned} abandoned), {Launches} launches ({NoAdsLaunches} with no-ads owned, {Quits} quit from the game), {NoAdsBought} no-ads purchases in play, "
        + $"{Frames} frames, {Taps} taps, {Presses} other presses, {FocusChanges} focus losses, {Pauses} pauses, "
        + $"{BackKeys} back keys, {SettingChanges} service setting changes";
}
