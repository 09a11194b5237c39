/*
 * Builds a full-screen test ad out of scene objects and runs its countdown. The constructor lays
 * out the whole screen, then a TestAdClock on the root calls Tick with each frame's unscaled
 * seconds, so the countdown does not depend on the game's time scale. Tick adds up the time, earns
 * the reward once and reveals the close button. Pressing that button destroys the root and then
 * calls onClose, through which the owner learns that the ad has ended.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;

namespace Pinwhirl.Services.Ads;

/// <summary>
/// A full-screen test ad over the whole game, clearly marked "Test Ad": a creative that can be pressed
/// (a click), the ad unit, and a close control that appears after the close delay. A rewarded ad counts
/// its reward time down and earns the reward when it reaches zero; closed before that it earns nothing.
/// The game goes on running underneath.
/// </summary>
internal sealed class TestAdScreen
{
    /// <summary>
    /// Placed 100 above the overlays' default order, so the ad lies over overlays that use that
    /// default.
    /// </summary>
    public const int SortOrder = OverlayBuilder.DefaultSortOrder + 100;

    private static readonly Colour Backdrop = Colour.FromBytes(0x11, 0x12, 0x1C);
    private static readonly Colour Marking = Colour.FromBytes(0xFF, 0xB6, 0x48);
    private static readonly Colour Ink = Colour.FromBytes(0x2D, 0x30, 0x47);

    private readonly SceneObject root;
    private readonly TextLabel status;
    private readonly SceneObject closeButton;
    private readonly TextLabel closeCaption;
    private readonly bool rewarded;
    private readonly double closeDelay;
    private readonly double rewardSeconds;
    private readonly Action onReward;
    private double elapsed;
    /// <summary>
    /// Latches when the reward is earned, so onReward runs at most once per screen.
    /// </summary>
    private bool rewardEarned;

    private TestAdScreen(GameEngine engine, AdFormat format, string adUnitId, double closeDelay, double rewardSeconds,
        Action onClick, Action onClose, Action onReward)
    {
        rewarded = format == AdFormat.Rewarded;
        this.closeDelay = closeDelay;
        this.rewardSeconds = rewardSeconds;
        this.onReward = onReward;

        var screen = engine.Screen;
        // Screen pixels per canvas unit, taken from the tighter axis so that the reference area
        // fits on the screen.
        float scale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        // The strip above the safe area, turned from pixels into canvas units. At 2 pixels per
        // unit, a safe area ending 100 pixels below the top gives 50, which puts the marking at
        // -90 instead of -40. A screen without size has scale 0 and skips the division.
        float topInset = scale > 0 ? (screen.Height - screen.SafeArea.YMax) / scale : 0f;
        var rounded = ShapeSprites.RoundedRectangle("TestAdRounded", 36);

        root = engine.CreateObject(Name(format));
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<TestAdClock>().Tick = Tick;

        var backdrop = engine.CreateObject("Backdrop", root);
        backdrop.Transform.Stretch();
        backdrop.AddComponent<Image>().Colour = Backdrop;

        var marking = Box(engine, "Marking", root, new Vector2(0.5f, 1f), new Vector2(0f, -40f - topInset), new Vector2(460f, 96f));
        UiParts.Rounded(marking, rounded, Marking, catchesPresses: false);
        UiParts.Label(engine, marking, "TEST AD", 52f, Ink);

        var creative = Box(engine, "Creative", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 1000f));
        UiParts.Rounded(creative, rounded, CreativeColour(format), catchesPresses: true);
        creative.AddComponent<Button>().OnClick.AddListener(onClick);
        var title = Box(engine, "Title", creative, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(820f, 200f));
        UiParts.Label(engine, title, "Pinwhirl", 150f, Colour.White);
        var kind = Box(engine, "Kind", creative, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 120f));
        UiParts.Label(engine, kind, Caption(format) + " test ad", 72f, Colour.White);
        var unit = Box(engine, "AdUnit", creative, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(820f, 70f));
        UiParts.Label(engine, unit, "Ad unit " + adUnitId, 40f, Colour.White.WithAlpha(0.8f));

        var statusBox = Box(engine, "Status", root, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 90f));
        status = UiParts.Label(engine, statusBox, "", 56f, Colour.White);

        closeButton = Box(engine, "CloseButton", root, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(700f, 130f));
        UiParts.Rounded(closeButton, rounded, Colour.White, catchesPresses: true);
        // The screen is destroyed before the owner is told, so the owner's closed listeners run
        // after this ad has been taken down.
        closeButton.AddComponent<Button>().OnClick.AddListener(() =>
        {
            Close();
            onClose();
        });
        closeCaption = UiParts.Label(engine, closeButton, "Close", 52f, Ink);
        closeButton.SetActive(false);
        // Must follow the button's setup, because the CloseButton property looks the component up
        // on closeButton.
        OverlayBackKey.AddTo(root, CloseButton);
        // Fills in the status and caption before the first frame, and shows the close button at
        // once when the delay is 0. It uses the labels and the button, so it has to come after
        // they are all created.
        Tick(0);
    }

    /// <summary>The screen's root object; destroyed when the ad closes.</summary>
    public SceneObject Root => root;

    /// <summary>The close control (inactive until the close delay has passed).</summary>
    public Button CloseButton => closeButton.GetComponent<Button>()!;

    /// <summary>The pressable creative.</summary>
    public Button Creative => root.FindDescendant("Creative")!.GetComponent<Button>()!;

    /// <summary>
    /// Read from the root object rather than a flag, so the ad also counts as closed when something
    /// other than Close destroys the root.
    /// </summary>
    public bool IsOpen => !EngineNull.IsMissing(root);

    /// <summary>The countdown and reward line of a rewarded ad ("" for the other formats).</summary>
    public string Status => status.Text;

    public static TestAdScreen Open(GameEngine engine, AdFormat format, string adUnitId, double closeDelay,
        double rewardSeconds, Action onClick, Action onClose, Action onReward) =>
        new(engine, format, adUnitId, closeDelay, rewardSeconds, onClick, onClose, onReward);

    /// <summary>
    /// Only removes the screen. onClose is called by the close button's handler, not from here, so
    /// a direct call does not notify the owner.
    /// </summary>
    public void Close() => root.Destroy();

    internal static string Name(AdFormat format) => "TestAd" + format;

    private void Tick(float seconds)
    {
        elapsed += seconds;
        if (rewarded)
        {
            // Tested before the texts are set, so the frame that reaches the reward time already
            // shows "Reward earned".
            if (!rewardEarned && elapsed >= rewardSeconds)
            {
                rewardEarned = true;
                onReward();
            }

            // Rounded up so the countdown does not show 0 while time is left: with a reward time
            // of 5, 1.2 seconds elapsed leaves 3.8 and reads "Reward in 4 s".
            double left = Math.Max(0, Math.Ceiling(rewardSeconds - elapsed));
            status.Text = rewardEarned ? "Reward earned" : $"Reward in {left:0} s";
            // Warns that closing now forfeits the reward. With the default times the button
            // appears at 2 seconds with this warning and changes to "Close" at 5.
            closeCaption.Text = rewardEarned ? "Close" : "Close: no reward";
        }

        // The close delay is independent of the reward, so a rewarded ad can be closed early. The
        // ActiveSelf test limits activation to the one frame that needs it.
        if (elapsed >= closeDelay && !closeButton.ActiveSelf)
        {
            closeButton.SetActive(true);
        }
    }

    private static string Caption(AdFormat format) => format switch
    {
        AdFormat.AppOpen => "App open",
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded",
        _ => format.ToString(),
    };

    private static Colour CreativeColour(AdFormat format) => format switch
    {
        AdFormat.AppOpen => Colour.FromBytes(0x3A, 0x86, 0xFF),
        AdFormat.Rewarded => Colour.FromBytes(0x2E, 0xB8, 0xAB),
        _ => Colour.FromBytes(0x7A, 0x6C, 0xF0),
    };

    /// <summary>
    /// Position is an offset from the anchor point in the parent: with the anchor at the top centre
    /// (0.5, 1), a negative y moves the box down into the screen.
    /// </summary>
    private static SceneObject Box(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = engine.CreateObject(name, parent);
        box.Transform.Place(anchor, position, size);
        return box;
    }
}
