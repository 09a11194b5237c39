/*
 * Checks that a PauseReporter turns a series of hidden or shown states into engine pause calls
 * only when the state changes. A probe component in a running engine records each call it
 * receives.
 */
using Pinwhirl.Desktop.Platform;
using Pinwhirl.Engine;

namespace Pinwhirl.WindowTests;

public sealed class PauseReporterTests
{
    private sealed class PauseProbe : SceneComponent
    {
        public List<bool> Reports { get; } = [];

        protected override void OnAppPaused(bool paused) => Reports.Add(paused);
    }

    [Fact]
    public void Hiding_pauses_and_showing_resumes_only_on_a_change()
    {
        var folder = Directory.CreateTempSubdirectory("pinwhirl-pause").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataFolder = folder, CacheFolder = Path.Combine(folder, "cache"), WritePlayerLog = false });
            var probe = engine.CreateObject("Probe").AddComponent<PauseProbe>();
            engine.Start();
            var reporter = new PauseReporter(engine);

            // Shown at start, then hidden twice (unmapped, then minimised), then restored and shown.
            reporter.Report([false, true, true]);
            Assert.True(reporter.IsPaused);
            reporter.Report([false, false]);

            // Five states give two reports: the first false matches the shown state at the start,
            // the second true repeats, and so does the last false.
            Assert.Equal([true, false], probe.Reports);
            Assert.False(reporter.IsPaused);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
