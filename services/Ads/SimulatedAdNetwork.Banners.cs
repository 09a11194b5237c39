/*
 * Keeps at most one live banner per ad unit and feeds it through a chain of loads that renews
 * itself. CreateBanner builds a hidden view and starts the chain once the network has initialised;
 * LoadBanner draws an outcome, raises its events and schedules the next load. Showing and hiding
 * only switch the view, so loads go on while a banner is hidden. Calls for a unit without a banner
 * do nothing.
 */
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Ads;

/// <summary>The simulated network's banners: one per ad unit, each with its view, loads and refreshes.</summary>
public sealed partial class SimulatedAdNetwork
{
    private readonly Dictionary<string, BannerUnit> banners = [];

    /// <summary>The banner view of an ad unit, or null when none is created.</summary>
    internal SimulatedBannerView? BannerView(string adUnitId) => banners.GetValueOrDefault(adUnitId)?.View;

    /// <summary>Where the unit's banner was created, or null when none is.</summary>
    public AdViewPosition? BannerPosition(string adUnitId) => banners.GetValueOrDefault(adUnitId)?.Position;

    /// <summary>Banners created so far, for tests: ad unit and position, oldest first.</summary>
    public IReadOnlyList<(string AdUnitId, AdViewPosition Position)> BannersCreated => bannersCreated;

    private readonly List<(string AdUnitId, AdViewPosition Position)> bannersCreated = [];

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        // A unit's earlier banner goes first; otherwise its view would stay on screen and its load
        // chain would go on beside the new one.
        DestroyBanner(adUnitId);
        var info = new AdInfo(adUnitId, AdFormat.Banner, NetworkName, RevenueOf(AdFormat.Banner));
        BannerUnit? banner = null;
        var view = new SimulatedBannerView(engine, position, () =>
        {
            Raise(info, "clicked", events => events.RaiseClicked(info));
            Raise(info, "expanded", events => events.RaiseExpanded(info));
            // Collapsing is queued rather than raised in the press, so listeners get it after
            // clicked and expanded.
            answers.After(0, () => Raise(info, "collapsed", events => events.RaiseCollapsed(info)));
        });
        banner = new BannerUnit(info, position, view);
        banners[adUnitId] = banner;
        bannersCreated.Add((adUnitId, position));
        WhenInitialized(() => LoadBanner(banner, Settings.BannerLoadSeconds));
    }

    public void ShowBanner(string adUnitId)
    {
        if (banners.TryGetValue(adUnitId, out var banner))
        {
            banner.View.SetShown(true);
        }
    }

    public void HideBanner(string adUnitId)
    {
        if (banners.TryGetValue(adUnitId, out var banner))
        {
            banner.View.SetShown(false);
        }
    }

    public void DestroyBanner(string adUnitId)
    {
        if (banners.Remove(adUnitId, out var banner))
        {
            // A load already scheduled still holds this unit after it leaves the dictionary; the
            // flag is what ends its chain.
            banner.Destroyed = true;
            banner.View.Destroy();
        }
    }

    public void SetBannerBackgroundColour(string adUnitId, Colour colour)
    {
        if (banners.TryGetValue(adUnitId, out var banner))
        {
            banner.View.BackgroundColour = colour;
        }
    }

    private void LoadBanner(BannerUnit banner, double seconds) => answers.After(seconds, () =>
    {
        if (banner.Destroyed)
        {
            return;
        }

        // The display flag is dropped: a scripted FailToDisplay uses up its turn here but the
        // banner loads normally.
        var (failure, _) = NextOutcome(AdFormat.Banner);
        if (failure is { } error)
        {
            Raise(banner.Info, "loadFailed", events => events.RaiseLoadFailed(banner.Info.AdUnitId, error), error.Message);
        }
        else
        {
            banner.Creatives++;
            banner.View.ShowCreative(banner.Creatives);
            Raise(banner.Info, "loaded", events => events.RaiseLoaded(banner.Info));
            // Revenue counts only for a creative that arrives while the banner is shown; showing
            // the banner later does not pay for it.
            if (banner.View.IsShown)
            {
                Raise(banner.Info, "revenuePaid", events => events.RaiseRevenuePaid(banner.Info));
            }
        }

        // Checked again because a listener may have destroyed the banner during the events above.
        // A failed load is also followed by a refresh, and a period of 0 ends the chain after this
        // load.
        if (!banner.Destroyed && Settings.BannerRefreshSeconds > 0)
        {
            LoadBanner(banner, Settings.BannerRefreshSeconds);
        }
    });

    private sealed class BannerUnit(AdInfo info, AdViewPosition position, SimulatedBannerView view)
    {
        public AdInfo Info { get; } = info;
        public AdViewPosition Position { get; } = position;
        public SimulatedBannerView View { get; } = view;
        public int Creatives { get; set; }
        public bool Destroyed { get; set; }
    }
}
