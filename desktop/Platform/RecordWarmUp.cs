using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// The packed records the kit and the game load at their first frame (the ad configuration, the
/// reminder schedule, the share settings...), made known to the record reader while the window opens.
/// </summary>
internal static class RecordWarmUp
{
    public static void Start() => _ = ResourceStore.WarmUp(RecordTypes);

    /// <summary>Every concrete record type of the kit and the game.</summary>
    private static List<Type> RecordTypes()
    {
        var found = new List<Type>();
        foreach (var assembly in new[] { typeof(TolvenarSDK.Scriptables.AdsConfig).Assembly, typeof(ShareSettings).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(DataAsset)) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    found.Add(type);
                }
            }
        }

        return found;
    }
}
