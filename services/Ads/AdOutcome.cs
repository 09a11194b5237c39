namespace Pinwhirl.Services.Ads;

/// <summary>A scripted outcome of the next load of a format (see <see cref="SimulatedAdNetwork.ScriptNext"/>).</summary>
public enum AdOutcome
{
    /// <summary>The ad loads.</summary>
    Fill,

    /// <summary>The load fails with no fill.</summary>
    NoFill,

    /// <summary>The ad loads, and then fails to display when it is shown.</summary>
    FailToDisplay,
}
