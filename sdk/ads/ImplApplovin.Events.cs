using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Ads;

namespace TolvenarSDK.Impl.Ads;

/// <summary>The adapter's reactions to the ad network's events, and the banner placement.</summary>
public sealed partial class ImplApplovin
{
    // The banner view last moved by the placement, and where it stood before the first move: every
    // later load places it there plus the offset, so refreshes do not move it again.
    private RectangleTransform? placedBanner;
    private float placedBannerBaseY;

    private void InitializeAppOpenAds(AdEvents appOpen)
    {
        appOpen.Closed += (_, _) => OnAppOpenClosed();
        appOpen.RevenuePaid += (_, _) => OnAdImpression("ad_impression_ao");
        appOpen.Loaded += (_, _) => CompleteInitialization();
        appOpen.LoadFailed += (_, _) => CompleteInitialization();
    }

    private void InitializeBannerAds(AdEvents banner)
    {
        banner.Loaded += (_, _) => MoveBannerPlaceholder();
        banner.LoadFailed += (_, _) => OnBannerLoadFailed();
        banner.Clicked += (_, _) => { };
        banner.RevenuePaid += (_, _) => OnAdImpression("ad_impression_bn");
        banner.Expanded += (_, _) => { };
        banner.Collapsed += (_, _) => { };
    }

    private void InitializeInterstitialAds(AdEvents interstitial)
    {
        interstitial.Closed += (_, _) => OnInterstitialClosed();
        interstitial.Displayed += (_, _) => AnswerOnce(ref onInterstitialSuccessOrFailed, true);
        interstitial.RevenuePaid += (_, _) => OnAdImpression("ad_impression_int");
    }

    private void InitializeRewardedAds(AdEvents rewarded)
    {
        rewarded.Loaded += (_, _) => rewardedLoadFailures = 0;
        rewarded.LoadFailed += (_, _) => OnRewardedLoadFailed();
        rewarded.Displayed += (_, _) => AnswerOnce(ref onRewardedSuccessOrFailed, true);
        rewarded.Clicked += (_, _) => { };
        rewarded.RevenuePaid += (_, _) => OnAdImpression("ad_impression_rw");
        rewarded.Closed += (_, _) => OnRewardedClosed();
        rewarded.DisplayFailed += (_, _, _) => OnRewardedDisplayFailed();
        rewarded.RewardReceived += (_, _, _) => AnswerOnce(ref onRewardedComplete, true);
    }

    private void CompleteInitialization()
    {
        var completed = OnInitComplete;
        OnInitComplete = null;
        completed?.Invoke();
    }

    private void OnAppOpenClosed()
    {
        LoadAppOpenAd();
        onAppOpenClose?.Invoke();
    }

    private void OnInterstitialClosed()
    {
        LoadInterstitial();
        onInterstitialClose?.Invoke();
    }

    private void OnRewardedClosed()
    {
        LoadRewardedAd();
        onRewardedClose?.Invoke();
    }

    private void OnRewardedDisplayFailed()
    {
        LoadRewardedAd();
        onRewardedComplete = null;
        AnswerOnce(ref onRewardedSuccessOrFailed, false);
    }

    private void OnBannerLoadFailed()
    {
        Network.DestroyBanner(applovins_banner_id);
        isBannerAdsCreated = false;
        onBannerSuccessOrFailed?.Invoke(false);
    }

    /// <summary>Retries at once after the first failure, then waits 1, 2, 4 ... seconds, never more than a minute.</summary>
    private void OnRewardedLoadFailed()
    {
        rewardedLoadFailures++;
        if (rewardedLoadFailures == 1)
        {
            LoadRewardedAd();
            return;
        }

        retryTimer ??= KitEngine.Current.CreateObject("AdRetryTimer").AddComponent<AdRetryTimer>();
        retryTimer.After(RewardedRetrySeconds(rewardedLoadFailures), LoadRewardedAd);
    }

    /// <summary>The wait before the retry that follows the <paramref name="failures"/>-th failed load in a row.</summary>
    internal static float RewardedRetrySeconds(int failures) =>
        failures <= 1 ? 0f : MathF.Min(MaxRewardedRetrySeconds, MathF.Pow(2f, Math.Min(failures - 2, 10)));

    private static void AnswerOnce(ref Action<bool>? callback, bool result)
    {
        var answer = callback;
        callback = null;
        answer?.Invoke(result);
    }

    /// <summary>The banner's offset from its screen edge in screen pixels: the top inset negated, or the bottom inset.</summary>
    private static float CalculateBannerOffsetY(BannerAdsPosition bannerPos)
    {
        var screen = KitEngine.Current.Screen;
        var safeArea = screen.SafeArea;
        return bannerPos switch
        {
            BannerAdsPosition.Top => -(screen.Height - (safeArea.Height + safeArea.Y)),
            BannerAdsPosition.Bottom => safeArea.Y,
            _ => 0f,
        };
    }

    /// <summary>
    /// Lifts the banner view, the first child of the banner's object, off the screen edge by the safe-area
    /// inset, converted from screen pixels to the units of the banner's canvas.
    /// </summary>
    private void MoveBannerPlaceholder()
    {
        if (runningBannerPosition == BannerAdsPosition.Center)
        {
            return;
        }

        var engine = KitEngine.Current;
        var holder = engine.FindObject(runningBannerPosition == BannerAdsPosition.Bottom ? "BannerBottom(Clone)" : "BannerTop(Clone)");
        if (holder is null || holder.Children.Count == 0)
        {
            return;
        }

        var view = holder.Children[0].Transform;
        if (!ReferenceEquals(view, placedBanner) || EngineNull.IsMissing(view.Owner))
        {
            placedBanner = view;
            placedBannerBaseY = view.AnchoredPosition.Y;
        }

        float offset = CalculateBannerOffsetY(runningBannerPosition) / CanvasScale(holder);
        view.AnchoredPosition = new System.Numerics.Vector2(view.AnchoredPosition.X, placedBannerBaseY + offset);
    }

    /// <summary>Screen pixels per unit of the canvas the banner is drawn on.</summary>
    private static float CanvasScale(SceneObject holder)
    {
        var screen = holder.Engine.Screen;
        float scale = holder.GetComponent<Canvas>()?.ScaleFactor
            ?? MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        return scale > 0f ? scale : 1f;
    }
}
