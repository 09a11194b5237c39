namespace Pinwhirl.Services.Analytics;

/// <summary>
/// Receives the player's answer to the game-analytics service's request for tracking authorisation,
/// one operation per answer.
/// </summary>
public interface ITrackingAuthorizationListener
{
    void OnTrackingNotDetermined();

    void OnTrackingRestricted();

    void OnTrackingDenied();

    void OnTrackingAuthorized();
}
