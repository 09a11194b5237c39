namespace Pinwhirl.Tests.Notifications;

/// <summary>
/// A test that starts a private D-Bus daemon. Skipped, saying what to install, only on a developer's
/// machine without dbus-daemon; in CI (CI set) it always runs.
/// </summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) && !PrivateBus.IsAvailable)
        {
            Skip = "Needs dbus-daemon: run tools/install-test-deps.sh";
        }
    }
}
