using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// The packed records the kit loads in its first frames (the ad configuration, the purchase catalogue,
/// the reminder schedule), made known to the record reader while the window opens. Records loaded only
/// when the player asks for something (the share settings, the promotion list) are learnt then: learning
/// a record type costs memory a session that never opens the panel has no use for.
/// </summary>
internal static class RecordWarmUp
{
    public static void Start() => _ = ResourceStore.WarmUp(RecordTypes);

    private static List<Type> RecordTypes() =>
    [
        typeof(TolvenarSDK.Scriptables.AdsConfig),
        typeof(TolvenarSDK.Scriptables.PurchaseUnitList),
        typeof(Notification.Scripts.NotificationSettings),
    ];
}
