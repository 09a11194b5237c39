namespace Pinwhirl.Services.EventLogging;

/// <summary>
/// The platform's event-logging service: records named events, each with integer parameters. Both the ad
/// adapter's impression events and the remote-configuration manager's named events go here.
/// </summary>
public interface IEventLoggingService
{
    /// <summary>Records <paramref name="eventName"/> with one integer parameter.</summary>
    void LogEvent(string eventName, string parameterName, long parameterValue);
}
