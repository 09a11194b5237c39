using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>The composed game screen's important objects, for the host and for tests.</summary>
public sealed class GameScreen
{
    public required Canvas Canvas { get; init; }
    public required GamePlayController Controller { get; init; }
    public required AudioManager Audio { get; init; }
    public required GameManager GameManager { get; init; }
    public required SDKManager SdkManager { get; init; }
    public required GameAnalyticsManager GameAnalytics { get; init; }

    /// <summary>The tap target (its press and release are bound to the controller's tap handlers).</summary>
    public required Image TapImage { get; init; }

    public required Button RestartButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button TopTappersButton { get; init; }
    public required Button ShareButton { get; init; }
    public required Button CrossPromoButton { get; init; }
    public required Button NoAdsButton { get; init; }

    public required Image TimeOutPanel { get; init; }
    public required Button TimeOutAdButton { get; init; }
    public required Button SkipTimeOutButton { get; init; }

    public required Image GameOverPanel { get; init; }
    public required Button GameOverOkButton { get; init; }

    public required Image RestartPanel { get; init; }
    public required Button RestartOkButton { get; init; }
    public required Button RestartNoButton { get; init; }

    public required Image SettingsPanel { get; init; }
    public required Toggle SoundToggle { get; init; }
    public required Toggle HapticToggle { get; init; }
    public required Button SettingsOkButton { get; init; }

    public required Image PlayWithAdsPanel { get; init; }
    public required Image DisplayBlock { get; init; }
    public required Image FakeBanner { get; init; }

    /// <summary>The cross-promotion panel with the back key and the exit prompt.</summary>
    public required CrossPromoPanel CrossPromo { get; init; }

    /// <summary>The ads manager, the no-ads check, the safe areas and the play-with-ads controls.</summary>
    public AdsScene Ads { get; init; } = null!;

    /// <summary>True when the panel is open: active and scaled to one.</summary>
    public static bool IsOpen(Image panel) =>
        panel.SceneObject.ActiveInHierarchy && panel.SceneObject.Transform.LocalScale == System.Numerics.Vector3.One;

    /// <summary>True when the panel is closed: scaled to zero (or inactive).</summary>
    public static bool IsClosed(Image panel) =>
        !panel.SceneObject.ActiveInHierarchy || panel.SceneObject.Transform.LocalScale == System.Numerics.Vector3.Zero;
}
