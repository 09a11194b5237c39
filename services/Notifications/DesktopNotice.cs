namespace Pinwhirl.Services.Notifications;

/// <summary>One notification as the desktop's notification server receives it.</summary>
/// <param name="ReminderId">The reminder it shows (echoed in the answer).</param>
/// <param name="IconPath">Absolute path of the icon file, or empty for none (the bus fills it in).</param>
/// <param name="Urgency">The server's urgency: 0 low, 1 normal (2, critical, is never sent).</param>
public sealed record DesktopNotice(int ReminderId, string AppName, string IconPath, string Summary, string Body, byte Urgency);
