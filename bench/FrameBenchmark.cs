using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Bench;

/// <summary>
/// The engine's cost of one frame for a screen of 200 UI objects (panels, images, labels and buttons under
/// a canvas) with a few running tweens and routines, against an empty scene measured in the same run. Each
/// frame includes collecting the draw list, as the desktop host does before it draws; drawing itself is
/// not part of it. Both scenes first step for the same time (so that the runtime compiles both alike), then
/// take turns over several rounds; the line gives median, minimum and maximum and the ratio of medians.
/// Also prints what a frame of the full scene allocates once warmed up.
/// </summary>
public static class FrameBenchmark
{
    private const int FramesPerRound = 20_000;
    private const int Rounds = 7;
    private const float Frame = 1f / 60f;

    /// <summary>Both scenes step this long before the rounds, so that the runtime has compiled both alike.</summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), $"pinwhirl-bench-frame-{Environment.ProcessId}");
        try
        {
            using var empty = Scene(Path.Combine(root, "empty"), objects: 0, out var emptyList);
            using var full = Scene(Path.Combine(root, "full"), objects: 200, out var fullList);
            foreach (var engine in new[] { empty, full })
            {
                var warming = Stopwatch.StartNew();
                while (warming.Elapsed < WarmUp)
                {
                    Step(engine, 1000);
                }
            }

            // Interleaved rounds: a slower moment of the machine falls on both alike.
            var emptyRounds = new double[Rounds];
            var fullRounds = new double[Rounds];
            long allocated = 0;
            for (var round = 0; round < Rounds; round++)
            {
                emptyRounds[round] = Step(empty, FramesPerRound);
                var before = GC.GetAllocatedBytesForCurrentThread();
                fullRounds[round] = Step(full, FramesPerRound);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            double bytesPerFrame = allocated / (double)(Rounds * FramesPerRound);
            var (emptyMedian, emptyMin, emptyMax) = Spread(emptyRounds);
            var (fullMedian, fullMin, fullMax) = Spread(fullRounds);
            Console.WriteLine($"frame: {Rounds} rounds, us/frame median (min .. max): empty {emptyMedian:0.00} ({emptyMin:0.00} .. {emptyMax:0.00}), 200 objects {fullMedian:0.00} ({fullMin:0.00} .. {fullMax:0.00}), ratio {fullMedian / emptyMedian:0.0}");
            Console.WriteLine($"frame: 200 objects allocate {bytesPerFrame:0.0} bytes/frame in steady state (the Tween objects of restarted tweens)");
            GC.KeepAlive(emptyList);
            GC.KeepAlive(fullList);
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>An engine with <paramref name="objects"/> UI objects whose frames collect the draw list, as the host's do.</summary>
    private static GameEngine Scene(string folder, int objects, out List<UiDrawItem> drawList)
    {
        var engine = new GameEngine(new EngineOptions
        {
            DataFolder = folder,
            CacheFolder = Path.Combine(folder, "cache"),
            WritePlayerLog = false,
        });
        var list = new List<UiDrawItem>();
        engine.FrameDrawn = () => UiDrawList.Collect(engine, list);
        if (objects > 0)
        {
            Compose(engine, objects);
        }

        engine.Start();
        drawList = list;
        return engine;
    }

    /// <summary>Steps <paramref name="frames"/> frames; microseconds per frame.</summary>
    private static double Step(GameEngine engine, int frames)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Frame);
        }

        return watch.Elapsed.TotalMicroseconds / frames;
    }

    private static (double Median, double Min, double Max) Spread(double[] values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[sorted.Length / 2], sorted[0], sorted[^1]);
    }

    /// <summary>Ten panels of twenty objects each: a panel image, ten images, six labels and three buttons.</summary>
    private static void Compose(GameEngine engine, int objects)
    {
        var canvasObject = engine.CreateObject("canvas");
        canvasObject.AddComponent<Canvas>();
        var made = 0;
        var panelIndex = 0;
        while (made < objects)
        {
            var panel = engine.CreateObject($"panel {panelIndex}", canvasObject);
            panel.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, panelIndex * 150 - 700), new Vector2(1000, 140));
            panel.AddComponent<Image>().Colour = Colour.FromBytes(0x20, 0x30, 0x40);
            made++;
            for (var i = 0; i < 19 && made < objects; i++, made++)
            {
                var item = engine.CreateObject($"item {panelIndex}.{i}", panel);
                item.Transform.Place(new Vector2(0, 0.5f), new Vector2(10 + i * 52, 0), new Vector2(48, 48));
                if (i < 10)
                {
                    item.AddComponent<Image>();
                }
                else if (i < 16)
                {
                    item.AddComponent<TextLabel>().Text = $"label {i}";
                    if (i == 10)
                    {
                        item.AddComponent<Counter>();
                    }
                }
                else
                {
                    item.AddComponent<Image>();
                    item.AddComponent<Button>().Interactable = i != 18;
                }
            }

            if (panelIndex < 4)
            {
                panel.AddComponent<Pulse>();
            }

            panelIndex++;
        }

        canvasObject.AddComponent<Waiter>();
    }

    /// <summary>Rewrites its label from a fixed set of texts every frame, as the game's counters do.</summary>
    private sealed class Counter : SceneComponent
    {
        private static readonly string[] Texts = Enumerable.Range(0, 60).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        private TextLabel? label;
        private int frame;

        protected override void OnFirstRun() => label = SceneObject.GetComponent<TextLabel>();

        protected override void OnFrameStep() => label!.Text = Texts[frame++ % Texts.Length];
    }

    /// <summary>Scales its panel up and down forever with back-out and back-in tweens.</summary>
    private sealed class Pulse : SceneComponent
    {
        private Action? next;
        private bool growing;

        protected override void OnFirstRun()
        {
            next = Bounce;
            Bounce();
        }

        private void Bounce()
        {
            growing = !growing;
            Engine.Tweens.ScaleTo(SceneObject.Transform, growing ? new Vector3(1.1f) : Vector3.One, 0.35f,
                growing ? Easing.BackOut : Easing.BackIn).OnComplete(next!);
        }
    }

    /// <summary>Three routines: one a frame, one on scaled seconds, one on a condition.</summary>
    private sealed class Waiter : SceneComponent
    {
        private static readonly WaitSeconds Quarter = new(0.25f);
        private int frames;
        private int quarters;
        private WaitUntil? everyTenth;

        protected override void OnFirstRun()
        {
            everyTenth = new WaitUntil(() => frames % 10 == 0);
            StartRoutine(EveryFrame());
            StartRoutine(EveryQuarter());
            StartRoutine(EveryTenthFrame());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }

        private IEnumerator EveryQuarter()
        {
            while (true)
            {
                quarters++;
                yield return Quarter;
            }
        }

        private IEnumerator EveryTenthFrame()
        {
            while (true)
            {
                yield return everyTenth;
                yield return null;
            }
        }
    }
}
