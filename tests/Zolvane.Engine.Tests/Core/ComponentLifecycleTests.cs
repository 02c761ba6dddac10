/*
 * Pins down when component callbacks run, by comparing the journals that Probe components write
 * with exact expected lists. A test creates a world first, because GameObject's constructor and
 * static methods take no world argument, then adds probes and advances frames with Tick or Frames.
 * Awake, OnEnable and OnDisable show up at once in the call that causes them, while Start and the
 * update callbacks need a tick. Destroy takes effect at the end of a frame and DestroyImmediate
 * inside the call. Where several probes share one journal, the list also fixes the order between
 * objects.
 */
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class ComponentLifecycleTests
{
    [Fact]
    public void FirstFramesFollowTheDocumentedOrder()
    {
        using var world = TestWorld.Create();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Both entries are there before any tick, so AddComponent on an active object runs Awake
        // and OnEnable itself.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Journal);

        // 1/60 s at a 1/120 s step: two fixed steps per frame.
        world.Tick(TestWorld.FRAME);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, p.Journal);

        p.Journal.Clear();
        GameObject.Destroy(go);
        Assert.Empty(p.Journal); // destruction waits for the end of the frame
        world.Tick(TestWorld.FRAME);
        // The doomed object still gets a full frame of callbacks, and teardown comes after
        // LateUpdate. Start is missing because it ran in the first frame.
        Assert.Equal(new[] { "p.FixedUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, p.Journal);
        Assert.True(go.IsDead);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void TemplateTreeAwakesWholeBeforeEnabling()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        Probe? childProbe = null;
        var template = new Template("t", root =>
        {
            // The hook runs inside the root's Awake and shows that GetComponentInChildren looks at
            // the component's own object before its children.
            root.AddComponent(new Probe { Id = "root", Journal = journal, OnAwake = p => journal.Add(p.GetComponentInChildren<Probe>() == p ? "root.sees-self" : "?") });
            var child = root.CreateChild("child");
            childProbe = child.AddComponent(new Probe { Id = "child", Journal = journal });
        });
        template.Instantiate();
        // Every Awake in the tree comes before the first OnEnable, so an OnEnable handler may rely
        // on its parents and children being awake. Within both passes the parent goes first.
        Assert.Equal(new[] { "root.Awake", "root.sees-self", "child.Awake", "root.OnEnable", "child.OnEnable" }, journal);
        Assert.NotNull(childProbe);
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivation()
    {
        using var world = TestWorld.Create();
        var parent = new GameObject("parent");
        // The parent is switched off before the child gets its probe, so AddComponent finds an
        // inactive hierarchy and holds Awake back.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var p = child.AddComponent<Probe>();
        world.Frames(2);
        Assert.Empty(p.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Journal);
        world.Tick(TestWorld.FRAME);
        Assert.Contains("p.Start", p.Journal);

        p.Journal.Clear();
        // Both switches happen between ticks, so the two entries come from the SetActive calls
        // themselves.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, p.Journal); // no second Awake or Start
        world.Tick(TestWorld.FRAME);
        Assert.DoesNotContain("p.Start", p.Journal);
    }

    [Fact]
    public void DisabledComponentIsNotTickedAndStartWaitsForEnable()
    {
        using var world = TestWorld.Create();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Disabling comes before the first tick, so Start is still owed. OnDisable runs inside the
        // setter.
        p.Enabled = false;
        world.Frames(2);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, p.Journal);

        p.Enabled = true;
        world.Tick(TestWorld.FRAME);
        // The owed Start runs in the first frame after enabling, ahead of the fixed steps, just as
        // for a new component.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, p.Journal);
    }

    [Fact]
    public void ComponentsAddedDuringUpdateJoinFromTheNextPhase()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var host = new GameObject("host");
        var added = false;
        host.AddComponent(new Probe
        {
            Id = "host",
            Journal = journal,
            OnUpdate = self =>
            {
                // Keeps the handler to a single addition, however many frames run.
                if (added) return;
                added = true;
                self.GameObject.AddComponent(new Probe { Id = "late", Journal = journal });
                // Removing others while the list runs must not skip or repeat anyone.
                GameObject.Destroy(self.GameObject.GetComponent<Inert>());
            },
        });
        host.AddComponent<Inert>();
        world.Tick(TestWorld.FRAME);
        var afterUpdate = journal.SkipWhile(s => s != "host.Update").ToList();
        // Awake and OnEnable run inside AddComponent, in the middle of the host's Update. The
        // newcomer gets no Update in this frame, but its Start runs in time for LateUpdate.
        Assert.Equal(new[] { "host.Update", "late.Awake", "late.OnEnable", "late.Start", "host.LateUpdate", "late.LateUpdate" }, afterUpdate);
        Assert.Null(host.GetComponent<Inert>());
    }

    [Fact]
    public void DestroyInsideHandlersAndDelayedDestroy()
    {
        using var world = TestWorld.Create();
        var victim = new GameObject("victim");
        var vp = victim.AddComponent<Probe>();
        var killer = new GameObject("killer");
        // The victim is destroyed from another object's Update, while the update list is being
        // walked. It is dead once that same Tick returns.
        killer.AddComponent(new Probe { OnUpdate = _ => GameObject.Destroy(victim) });
        world.Tick(TestWorld.FRAME);
        Assert.True(victim.IsDead);
        Assert.Equal("p.OnDestroy", vp.Journal[^1]);

        var later = new GameObject("later");
        // Half a second is 30 frames at 1/60 s. After 29 frames (0.483 s) the object must live and
        // after 31 (0.517 s) it must be gone; frame 30 is left out because rounding could tip it
        // either way.
        GameObject.Destroy(later, 0.5f);
        world.Frames(29);
        Assert.False(later.IsDead);
        world.Frames(2);
        Assert.True(later.IsDead);
    }

    [Fact]
    public void DestroyingAParentTearsDownChildren()
    {
        using var world = TestWorld.Create();
        var journal = new List<string>();
        var root = new GameObject("root");
        root.AddComponent(new Probe { Id = "root", Journal = journal });
        root.CreateChild("kid").AddComponent(new Probe { Id = "kid", Journal = journal });
        journal.Clear();
        GameObject.DestroyImmediate(root);
        // Disabling goes from the child up to the root, and destroying from the root down to the
        // child. No tick is needed, and the world is empty when the call returns.
        Assert.Equal(new[] { "kid.OnDisable", "root.OnDisable", "root.OnDestroy", "kid.OnDestroy" }, journal);
        Assert.Equal(0, world.ObjectCount);
    }

    [Fact]
    public void ApplicationCallbacksReachEveryLiveComponent()
    {
        using var world = TestWorld.Create();
        var p = new GameObject("a").AddComponent<Probe>();
        var sleeping = new GameObject("b");
        var q = sleeping.AddComponent(new Probe { Id = "q" });
        sleeping.SetActive(false);
        // Clears the entries from setup, including the OnDisable that SetActive(false) gave q.
        p.Journal.Clear(); q.Journal.Clear();

        world.Application.SetPaused(true);
        world.Application.SetPaused(true); // no repeat for the same state
        world.Application.SetFocused(false);
        // Quit is raised by disposing the world. The using declaration disposes it again at the
        // end of the test, so Dispose has to accept a second call.
        world.Dispose();
        Assert.Equal(new[] { "p.Pause(True)", "p.Focus(False)", "p.Quit", "p.OnDisable", "p.OnDestroy" }, p.Journal);
        // The inactive object still hears pause, focus and quit. It gets no second OnDisable,
        // because it was already disabled when teardown began.
        Assert.Equal(new[] { "q.Pause(True)", "q.Focus(False)", "q.Quit", "q.OnDestroy" }, q.Journal);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndOthersStillRun()
    {
        using var world = TestWorld.Create();
        using var log = Log.Capture();
        // The failing object is created before the good one, so a loop that stopped at the
        // exception would leave the good one without its Update.
        new GameObject("bad").AddComponent(new Probe { Id = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
        var good = new GameObject("good").AddComponent(new Probe { Id = "good" });
        world.Frames(2);
        Assert.Equal(2, good.Journal.Count(s => s == "good.Update"));
        // Two frames give two errors, so a component that throws stays in the update list and is
        // called again.
        Assert.Equal(2, log.Errors.Count(e => e.Message.Contains("boom")));
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreTicked()
    {
        using var world = TestWorld.Create();
        for (var i = 0; i < 100; i++) new GameObject("inert").AddComponent<Inert>();
        new GameObject("probe").AddComponent<Probe>();
        // One probe among 100 inert components gives a count of 1: components that don't override
        // a callback cost nothing in that phase.
        Assert.Equal(1, world.Lifecycle.UpdateCount);
        Assert.Equal(1, world.Lifecycle.FixedUpdateCount);
    }
}
