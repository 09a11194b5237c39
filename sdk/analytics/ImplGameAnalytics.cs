using Pinwhirl.Engine.Platform;
using Pinwhirl.Services.Analytics;
using TolvenarSDK.Interfaces;

namespace TolvenarSDK.Impl.Analytics;

/// <summary>
/// Calls the platform's game-analytics service. Also the service's tracking-authorisation listener: any
/// answer of the player initialises the service. The adapter keeps nothing of its own; it finds the service
/// on the running engine at each call.
/// </summary>
public sealed class ImplGameAnalytics : IGameAnalytics, ITrackingAuthorizationListener
{
    private static IGameAnalyticsService Service => KitEngine.Current.Services.Get<IGameAnalyticsService>();

    /// <summary>Starts the service, except on the iPhone, where only an answer to the tracking request does.</summary>
    public void Initialize()
    {
        if (KitEngine.Current.Application.Platform != RuntimePlatform.IPhonePlayer)
        {
            Service.Initialize();
        }
    }

    /// <summary>Sends a progression event; <see cref="LevelEvent.Exit"/> goes out as undefined.</summary>
    public void LevelEvents(LevelEvent eventName, string levelName)
    {
        var status = eventName switch
        {
            LevelEvent.Start => ProgressionStatus.Start,
            LevelEvent.Complete => ProgressionStatus.Complete,
            LevelEvent.Fail => ProgressionStatus.Fail,
            LevelEvent.Exit => ProgressionStatus.Undefined,
            _ => throw new ArgumentOutOfRangeException(nameof(eventName), string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unhandled LevelEvent: {0}", eventName)),
        };
        Service.AddProgressionEvent(status, levelName);
    }

    public void SetCustomUserId(string userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            throw new ArgumentException("Custom User ID cannot be null or empty.", nameof(userId));
        }

        Service.SetCustomId(userId);
    }

    public void OnTrackingNotDetermined() => Service.Initialize();

    public void OnTrackingRestricted() => Service.Initialize();

    public void OnTrackingDenied() => Service.Initialize();

    public void OnTrackingAuthorized() => Service.Initialize();
}
