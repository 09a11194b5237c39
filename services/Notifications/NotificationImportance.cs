namespace Pinwhirl.Services.Notifications;

/// <summary>How insistently a channel's notifications ask for the player's attention, lowest first.</summary>
public enum NotificationImportance
{
    None,
    Low,
    Default,
    High,
}
