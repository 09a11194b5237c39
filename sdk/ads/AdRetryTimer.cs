using System.Collections;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;

namespace TolvenarSDK.Impl.Ads;

/// <summary>Runs the ad adapter's delayed retries on the engine's clock (the adapter is no scene component).</summary>
internal sealed class AdRetryTimer : SceneComponent
{
    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of game time have passed.</summary>
    public void After(float seconds, Action action) => StartRoutine(Wait(seconds, action));

    private static IEnumerator Wait(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}
