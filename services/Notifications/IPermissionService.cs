namespace Pinwhirl.Services.Notifications;

/// <summary>The platform's run-time permissions: whether the player granted one, and asking for it.</summary>
public interface IPermissionService
{
    /// <summary>True when the player has granted the named permission.</summary>
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks the player for the named permission; the answer is not reported back.</summary>
    void RequestUserPermission(string permission);
}
