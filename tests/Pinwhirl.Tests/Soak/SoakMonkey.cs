using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Soak;

/// <summary>
/// The soak's player: each frame it finds every control a press could reach (its centre is not covered by
/// anything else that takes presses, it is active and usable), then taps the pinwheel in bursts and now
/// and then presses one of the other controls, the game's own or a stand-in's dialog, found by name.
/// </summary>
internal sealed class SoakMonkey
{
    // How likely a reachable control is pressed in a frame, by object name; others: OtherControl.
    private static readonly Dictionary<string, double> Likelihood = new()
    {
        ["RestartButton"] = 0.004,
        ["SettingsButton"] = 0.002,
        ["ShareButton"] = 0.001,
        ["TopTappersButton"] = 0.0015,
        ["CrossPromoButton"] = 0.0015,
        ["NoAdsButton"] = 0.0015,
        ["FakeBanner"] = 0.0005,
        ["YesButton"] = 0.004,
        ["Buy"] = 0.01,
    };

    private const double OtherControl = 0.04;

    private readonly Random random;
    private readonly SoakSession session;
    private readonly SoakReport report;
    private readonly List<UiDrawItem> drawList = [];
    private readonly List<SceneObject> reachable = [];
    private readonly double tapping;
    private bool gameOverOpened;
    private bool restartConfirmed;
    private bool gameOverWasOpen;

    public SoakMonkey(Random random, SoakSession session, SoakReport report)
    {
        this.random = random;
        this.session = session;
        this.report = report;
        tapping = 0.1 + random.NextDouble() * 0.8;
        var screen = session.Screen;
        screen.GameOverOkButton.OnClick.AddListener(() => GameOverOks++);
        screen.RestartOkButton.OnClick.AddListener(() => restartConfirmed = true);
    }

    /// <summary>Game-over OK presses that reached the button in this launch.</summary>
    public int GameOverOks { get; private set; }

    /// <summary>Controls a press would reach now (refreshed by <see cref="Act"/> and <see cref="FindReachable"/>).</summary>
    public IReadOnlyList<SceneObject> Reachable => reachable;

    /// <summary>True once after the game-over panel has opened.</summary>
    public bool TakeGameOverOpened()
    {
        var open = GameScreen.IsOpen(session.Screen.GameOverPanel);
        gameOverOpened |= open && !gameOverWasOpen;
        gameOverWasOpen = open;
        var taken = gameOverOpened;
        gameOverOpened = false;
        return taken;
    }

    /// <summary>True once after the restart panel's OK was pressed.</summary>
    public bool TakeRestartConfirmed()
    {
        var taken = restartConfirmed;
        restartConfirmed = false;
        return taken;
    }

    public void Act()
    {
        FindReachable();
        var tapImage = session.Screen.TapImage.SceneObject;
        foreach (var control in reachable)
        {
            if (control == tapImage)
            {
                if (random.NextDouble() < tapping)
                {
                    var taps = random.Next(1, 4);
                    for (var i = 0; i < taps; i++)
                    {
                        Press(control);
                    }

                    report.Taps += taps;
                }

                continue;
            }

            if (random.NextDouble() < Likelihood.GetValueOrDefault(control.Name, OtherControl))
            {
                Press(control);
                report.Presses++;
                return;
            }
        }
    }

    /// <summary>Lists the usable controls whose centre a press would reach, top of the draw order first.</summary>
    public void FindReachable()
    {
        var engine = session.Engine;
        reachable.Clear();
        UiDrawList.Collect(engine, drawList);
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var target = drawList[i].Graphic.SceneObject;
            var control = HandlerObject(target);
            if (control is null || reachable.Contains(control) || !Usable(control))
            {
                continue;
            }

            if (TopHandlerAt(control.Transform.ScreenCentre) == control)
            {
                reachable.Add(control);
            }
        }
    }

    private void Press(SceneObject control)
    {
        var input = session.Engine.Input;
        var at = control.Transform.ScreenCentre;
        input.EnqueuePointer(PointerPhase.Pressed, at);
        input.EnqueuePointer(PointerPhase.Released, at);
    }

    private static bool Usable(SceneObject control) =>
        control.ActiveInHierarchy && (control.GetComponent<PressableControl>() is not { } pressable || pressable.Interactable);

    /// <summary>The object of the nearest press handler at or above the object, as the engine finds it.</summary>
    private static SceneObject? HandlerObject(SceneObject? from)
    {
        for (var at = from; at is not null; at = at.Parent)
        {
            foreach (var component in at.Components)
            {
                if (component is IPointerPressedHandler && component.IsActiveAndEnabled)
                {
                    return at;
                }
            }
        }

        return null;
    }

    private SceneObject? TopHandlerAt(Vector2 point)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var graphic = drawList[i].Graphic;
            if (graphic.RaycastTarget && drawList[i].Rect.Contains(point.X, point.Y) && graphic.AcceptsPressAt(point.X, point.Y))
            {
                return HandlerObject(graphic.SceneObject);
            }
        }

        return null;
    }
}
