using Pinwhirl.Engine;
using TolvenarSDK;

/// <summary>
/// The game's side of the no-ads purchase: tells the whole game whether the player has removed ads. Callers
/// reach it through the static <see cref="instance"/> slot, which the first one created fills.
/// </summary>
public sealed class IapManager : SceneComponent
{
    /// <summary>The first manager created; a later duplicate is neither stored nor destroyed.</summary>
    public static IapManager? instance;

    protected override void OnCreated()
    {
        if (EngineNull.IsMissing(instance))
        {
            instance = this;
        }
    }

    /// <summary>True exactly when the no-ads product is recorded as owned (its key holds 1).</summary>
    public bool HasNoAds() =>
        Engine.Preferences.ReadInt(PreferenceKeys.RemoveAdsProduct, PreferenceKeys.ProductOwnedDefault) == 1;
}
