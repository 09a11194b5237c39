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
/// not part of it. Also prints what a frame of the full scene allocates once warmed up.
/// </summary>
public static class FrameBenchmark
{
    private const int WarmUpFrames = 5_000;
    private const int FramesPerRound = 20_000;
    private const int Rounds = 7;

    public static void Run()
    {
        var empty = Measure(objects: 0, out _);
        var full = Measure(objects: 200, out var bytesPerFrame);
        Console.WriteLine($"frame: empty {empty:0.00} us/frame, 200 objects {full:0.00} us/frame, ratio {full / empty:0.0}");
        Console.WriteLine($"frame: 200 objects allocate {bytesPerFrame:0.0} bytes/frame in steady state (the Tween objects of restarted tweens)");
    }

    /// <summary>Median microseconds per frame over several rounds.</summary>
    private static double Measure(int objects, out double bytesPerFrame)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"pinwhirl-bench-frame-{Environment.ProcessId}-{objects}");
        try
        {
            using var engine = new GameEngine(new EngineOptions
            {
                DataFolder = folder,
                CacheFolder = Path.Combine(folder, "cache"),
                WritePlayerLog = false,
            });
            var drawList = new List<UiDrawItem>();
            engine.FrameDrawn = () => UiDrawList.Collect(engine, drawList);
            if (objects > 0)
            {
                Compose(engine, objects);
            }

            engine.Start();
            const float frame = 1f / 60f;
            for (var i = 0; i < WarmUpFrames; i++)
            {
                engine.Step(frame);
            }

            var perRound = new double[Rounds];
            long allocated = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < FramesPerRound; i++)
                {
                    engine.Step(frame);
                }

                watch.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                perRound[round] = watch.Elapsed.TotalMicroseconds / FramesPerRound;
            }

            bytesPerFrame = allocated / (double)(Rounds * FramesPerRound);
            Array.Sort(perRound);
            return perRound[Rounds / 2];
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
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
