/*
 * Fixes the order in which components receive their callbacks and how the scene tree copies,
 * searches, pauses and shuts down. Probes write tagged lines to a shared journal, and the tests
 * compare the whole journal, so an extra or misplaced callback fails as surely as a missing one.
 * Tests often clear the journal after start-up so that only the step under test is left in it.
 */
using Pinwhirl.Engine;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Journal and tag are set before the engine starts, so the creation callback is already
    /// recorded.
    /// </summary>
    private Probe AddProbe(SceneObject target, string tag)
    {
        var probe = target.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Tag = tag;
        return probe;
    }

    [Fact]
    public void EveryComponentIsCreatedAndEnabledBeforeAnyFirstRun()
    {
        var root = host.Engine.CreateObject("root");
        AddProbe(root, "a");
        var child = host.Engine.CreateObject("child", root);
        AddProbe(child, "b");
        AddProbe(host.Engine.CreateObject("second root"), "c");

        host.Start();
        // Creation goes parent before child and root after root, and each component is enabled
        // right after it is created, before the next one is touched.
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled", "c.created", "c.enabled"], journal);

        journal.Clear();
        host.Step(2);
        // The first-run callbacks finish for the three probes before any of them steps, and the
        // second frame does not repeat them.
        Assert.Equal(["a.first", "b.first", "c.first", "a.step", "b.step", "c.step", "a.step", "b.step", "c.step"], journal);
    }

    [Fact]
    public void SetActiveDisablesAndEnablesAndCreatesLateObjectsOnFirstActivation()
    {
        var panel = host.Engine.CreateObject("panel");
        var inner = host.Engine.CreateObject("inner", panel);
        AddProbe(inner, "inner");
        var late = host.Engine.CreateObject("late");
        // Deactivated before the probe is added, so Start passes it by and its creation waits for
        // SetActive(true).
        late.SetActive(false);
        AddProbe(late, "late");

        host.Start();
        host.Step();
        journal.Clear();

        panel.SetActive(false);
        // The child hears of its parent's deactivation at once, without waiting for a frame.
        Assert.Equal(["inner.disabled"], journal);
        Assert.False(inner.ActiveInHierarchy);
        host.Step();
        Assert.Equal(["inner.disabled"], journal);

        journal.Clear();
        panel.SetActive(true);
        late.SetActive(true);
        host.Step();
        // The returning object is only enabled again, with no second creation or first run. The
        // late one goes through its whole start-up, and its first run still comes before either
        // step.
        Assert.Equal(["inner.enabled", "late.created", "late.enabled", "late.first", "inner.step", "late.step"], journal);
    }

    [Fact]
    public void DuplicateDestroyingItselfInCreationGetsOnlyItsTeardownAndCountsAsMissing()
    {
        Probe? first = null;
        // Both probes share the captured variable: a is created first and claims it, so b finds it
        // taken and destroys itself. IsMissing is true for null, which lets the first one through.
        Action<Probe> singleton = p =>
        {
            if (!EngineNull.IsMissing(first))
            {
                p.SceneObject.Destroy();
                return;
            }

            first = p;
        };

        var a = AddProbe(host.Engine.CreateObject("a"), "a");
        a.WhenCreated = singleton;
        var duplicateObject = host.Engine.CreateObject("b");
        var b = AddProbe(duplicateObject, "b");
        b.WhenCreated = singleton;
        var bChild = AddProbe(host.Engine.CreateObject("b child", duplicateObject), "bchild");

        host.Start();
        host.Step(2);

        Assert.Same(a, first);
        Assert.True(EngineNull.IsMissing(b));
        Assert.True(EngineNull.IsMissing(bChild));
        Assert.True(EngineNull.IsMissing(duplicateObject));
        Assert.Null(host.Engine.FindObject("b"));
        Assert.DoesNotContain(duplicateObject, host.Engine.RootObjects);
        // The duplicate was never enabled, so it gets no OnDisabled; its child was never created at all.
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.destroyed", "a.first", "a.step", "a.step"], journal);
    }

    [Fact]
    public void DestroyDuringAFrameIsImmediateForTheGameAndTornDownAtTheEnd()
    {
        // The killer steps first, so the victim's own step of that frame must not happen.
        var killer = AddProbe(host.Engine.CreateObject("killer"), "killer");
        var victim = host.Engine.CreateObject("victim");
        var probe = AddProbe(victim, "victim");
        host.Start();
        host.Step();

        // Set after the first frame, so the victim has already been enabled and run once and is
        // due a full teardown.
        killer.WhenFrameStep = _ =>
        {
            victim.Destroy();
            Assert.True(EngineNull.IsMissing(probe));
            Assert.Null(host.Engine.FindObject("victim"));
            journal.Add("destroy called");
        };
        journal.Clear();
        host.Step();
        // The victim's callbacks come after the killer's step has returned, although lookups
        // inside that step already treat it as gone.
        Assert.Equal(["killer.step", "destroy called", "victim.disabled", "victim.destroyed"], journal);
    }
}

/// <summary>
/// Tests the tree's structure and engine-wide events: copying, ordering, search, pause, focus and
/// disposal.
/// </summary>
public sealed class SceneTreeTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Holds references both inside and outside its own object, through fields and a property, so
    /// that a copy can be checked for which ones are redirected.
    /// </summary>
    private sealed class Tile : SceneComponent
    {
        public SceneObject? icon;
        public SceneObject? outside;
        public int index;
        public Pinwhirl.Engine.Ui.Image? Picture { get; set; }
        public int Created;
        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void ACopyIsNamedCloneAndPointsAtItsOwnParts()
    {
        var list = host.Engine.CreateObject("list");
        var template = host.Engine.CreateObject("tile");
        template.SetActive(false);
        var icon = host.Engine.CreateObject("icon", template);
        var picture = icon.AddComponent<Pinwhirl.Engine.Ui.Image>();
        var tile = template.AddComponent<Tile>();
        tile.icon = icon;
        tile.outside = list;
        tile.index = 7;
        tile.Picture = picture;
        host.Start();

        var copyObject = template.Instantiate(list);
        // The copy of an inactive template starts inactive, so it needs this call before its
        // creation callback runs.
        copyObject.SetActive(true);
        var copy = copyObject.GetComponent<Tile>()!;

        Assert.Equal("tile(Clone)", copyObject.Name);
        Assert.Same(list, copyObject.Parent);
        Assert.Equal("icon", copy.icon!.Name);
        Assert.Same(copyObject, copy.icon.Parent);     // its own child, not the template's
        // Redirection covers component references held in properties, not just object fields.
        Assert.Same(copy.icon.GetComponent<Pinwhirl.Engine.Ui.Image>(), copy.Picture);
        Assert.Same(list, copy.outside);               // references outside the copy are shared
        Assert.Equal(7, copy.index);
        Assert.Equal(1, copy.Created);
        Assert.Equal(0, tile.Created);                 // the inactive template was never created
    }

    [Fact]
    public void SiblingIndexReordersAndFindWalksRootsThenDepthFirst()
    {
        var a = host.Engine.CreateObject("a");
        var b = host.Engine.CreateObject("b");
        host.Engine.CreateObject("x", a);
        var bx = host.Engine.CreateObject("x", b);
        b.SiblingIndex = 0;

        Assert.Equal([b, a], host.Engine.RootObjects);
        // With b moved to the front, its child is found before the child of the same name under a.
        Assert.Same(bx, host.Engine.FindObject("x"));
        // Making an object a child of its own descendant would close a loop in the tree, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(bx));
    }

    [Fact]
    public void PauseAndFocusReachComponentsAndFocusLossSavesThePreferences()
    {
        var journal = new List<string>();
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        probe.Journal = journal;
        probe.Tag = "p";
        host.Start();
        journal.Clear();

        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        host.Engine.Preferences.WriteInt("hiScore", 12);
        host.Engine.SetFocus(false);
        // The save may still be under way when SetFocus returns; reading the file without waiting
        // could find it missing or old.
        host.Engine.Preferences.WaitForWrites();

        Assert.Equal(["p.paused=True", "p.paused=False", "p.focus=False"], journal);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataFolder, "prefs.json")));
        Assert.Equal(12, saved.RootElement.GetProperty("hiScore").GetInt32());
    }

    [Fact]
    public void DisposingTearsEverythingDownSavesAndClearsTheCurrentEngine()
    {
        var journal = new List<string>();
        var probe = host.Engine.CreateObject("p").AddComponent<Probe>();
        probe.Journal = journal;
        probe.Tag = "p";
        host.Start();
        host.Engine.Preferences.WriteText("name", "Pinwhirl");
        Assert.Same(host.Engine, GameEngine.Current);

        host.Engine.Dispose();

        // No frame was stepped, so there is no first run between enabling and disabling.
        Assert.Equal(["p.created", "p.enabled", "p.disabled", "p.destroyed"], journal);
        Assert.Null(GameEngine.Current);
        // Read without waiting for writes: Dispose must have finished the save by the time it
        // returns.
        Assert.Contains("Pinwhirl", File.ReadAllText(Path.Combine(host.DataFolder, "prefs.json")));
    }
}
