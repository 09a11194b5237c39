/*
 * Records a component's life as text: each hook appends "Tag.hook" to Journal, so probes given the
 * same list show how their hooks interleave. The created, first-run and step hooks then invoke an
 * optional callback, which lets a test act from inside that phase. Ping and Ticker are private and
 * are reached by name, through CallDelayed and StartRoutine.
 */
using System.Collections;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;

namespace Pinwhirl.Tests.Engine;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : SceneComponent
{
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "";
    public Action<Probe>? WhenCreated { get; set; }
    public Action<Probe>? WhenFirstRun { get; set; }
    public Action<Probe>? WhenFrameStep { get; set; }

    /// <summary>
    /// The line is written before the callback runs, so anything the callback adds to the journal
    /// follows it.
    /// </summary>
    protected override void OnCreated()
    {
        Journal.Add($"{Tag}.created");
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnabled() => Journal.Add($"{Tag}.enabled");

    protected override void OnFirstRun()
    {
        Journal.Add($"{Tag}.first");
        WhenFirstRun?.Invoke(this);
    }

    protected override void OnFrameStep()
    {
        Journal.Add($"{Tag}.step");
        WhenFrameStep?.Invoke(this);
    }

    protected override void OnDisabled() => Journal.Add($"{Tag}.disabled");
    protected override void OnDestroyed() => Journal.Add($"{Tag}.destroyed");
    protected override void OnAppPaused(bool paused) => Journal.Add($"{Tag}.paused={paused}");
    protected override void OnFocusChanged(bool hasFocus) => Journal.Add($"{Tag}.focus={hasFocus}");

    public int DelayedRuns;

    private void Ping()
    {
        DelayedRuns++;
        Journal.Add($"{Tag}.ping");
    }

    /// <summary>
    /// Has no end of its own: it ticks once per resumption until the routine is stopped.
    /// </summary>
    private IEnumerator Ticker()
    {
        while (true)
        {
            Journal.Add($"{Tag}.tick");
            yield return null;
        }
    }

    /// <summary>Not parameterless: must not be found by name.</summary>
    public void Pong(int times) => DelayedRuns += times;
}
