namespace Pinwhirl.Services.Notifications;

/// <summary>A notification channel as the game registers it: what it is called and how its notifications behave.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; } = true;
    public bool EnableLights { get; init; } = true;
    public bool EnableVibration { get; init; } = true;

    /// <summary>Shown in full on the lock screen.</summary>
    public bool PublicOnLockScreen { get; init; } = true;
}
