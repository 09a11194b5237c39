using Pinwhirl.Engine.Ui;

/// <summary>
/// The game screen's two ad surfaces that the no-ads handling switches off: the banner placeholder and
/// the play-with-ads panel.
/// </summary>
public sealed record NoAdsSurfaces(Image FakeBanner, Image PlayWithAdsPanel);
