/*
 * Pins down the order in which behaviours receive their callbacks, and when objects count as
 * active or destroyed. Small behaviours append to a list as they are called; a test builds
 * objects, often through a Template, then switches, destroys or steps them and compares the list.
 * Recorder.Calls is static and shared by several of these behaviours, so each test that reads it
 * first installs a fresh list. Coroutine tests use a flag instead, to show whether a timed wait
 * ended.
 */
using System.Collections;
using Platform;

namespace Platform.Tests;

public class CoreLifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that callbacks of different objects land in one sequence; a list per object
        /// could not show their order relative to each other.
        /// </summary>
        public static List<string> Calls = new();
        /// <summary>
        /// Assigned after AddComponent returns, so a name appears in an Awake entry just when
        /// waking is put off until the building code has set it, as the templates here require.
        /// </summary>
        public string Id = "";
        public override void Awake() => Calls.Add(Id + ".Awake");
        public override void OnEnable() => Calls.Add(Id + ".OnEnable");
        public override void Start() => Calls.Add(Id + ".Start");
        public override void Update() => Calls.Add(Id + ".Update");
        public override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        public override void OnDisable() => Calls.Add(Id + ".OnDisable");
        public override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    private class Ticking : Behaviour
    {
        public readonly List<string> Calls = new();
        public override void FixedUpdate() => Calls.Add("fixed");
        public override void LateUpdate() => Calls.Add("late");
    }

    // Its frame callbacks come from the class it derives from; its own adds Update.
    private sealed class DerivedTicking : Ticking
    {
        public override void Update() => Calls.Add("update");
    }

    [Fact]
    public void FrameCallbacksReachOverridesDeclaredInABaseClass()
    {
        var engine = Engine.CreateNew();
        var b = new GameObject("b").AddComponent<DerivedTicking>();
        // With a frame of 1/50 s the single step is expected to hold exactly one fixed update,
        // ahead of Update and LateUpdate. Looking for overrides in the most derived class alone
        // would lose "fixed" and "late".
        var host = new HeadlessHost(engine, 1 / 50f);
        host.Step();
        Assert.Equal(new[] { "fixed", "update", "late" }, b.Calls);
    }

    [Fact]
    public void TreesBuiltTogetherWakeInBuildOrderWithParentsFirst()
    {
        Engine.CreateNew();
        var calls = Recorder.Calls = new List<string>();
        // The manager is neither returned nor attached to ui, yet it must wake too. Although bar
        // gets its component before ui does, ui wakes first as the parent, and the manager follows
        // as the root built later.
        var scene = new Template("scene", () =>
        {
            // A deep interface tree first, then a root manager that drives it.
            var ui = new GameObject("ui");
            var bar = new GameObject("bar");
            bar.AddComponent<Recorder>().Id = "bar";
            bar.transform.SetParent(ui.transform);
            ui.AddComponent<Recorder>().Id = "ui";
            var manager = new GameObject("manager");
            manager.AddComponent<Recorder>().Id = "manager";
            return ui;
        });
        EngineObject.Instantiate(scene);
        Assert.Equal(new[] { "ui.Awake", "ui.OnEnable", "bar.Awake", "bar.OnEnable", "manager.Awake", "manager.OnEnable" }, calls);
    }

    private sealed class Builder : Behaviour
    {
        public Template? Inner;
        public override void Awake()
        {
            Recorder.Calls.Add("builder.Awake");
            // Nested building: the inner tree must be fully awake when this call returns, which
            // puts its entries between builder.Awake and builder.OnEnable.
            EngineObject.Instantiate(Inner!);
        }
        public override void OnEnable() => Recorder.Calls.Add("builder.OnEnable");
    }

    [Fact]
    public void ATreeBuiltInAnAwakeWakesWithinItAndEachObjectKeepsItsOrderOfAdding()
    {
        Engine.CreateNew();
        var calls = Recorder.Calls = new List<string>();
        var inner = new Template("inner", () =>
        {
            var ic = new GameObject("ic");
            ic.AddComponent<Recorder>().Id = "ic";
            var ip = new GameObject("ip");
            ip.AddComponent<Recorder>().Id = "ip";
            ic.transform.SetParent(ip.transform);
            return ip;
        });
        // Components are added to child and root in turn, to prove that waking goes object by
        // object. Root comes first as the parent, with its Builder before its Recorder; then
        // child.a and child.b run together, though root's Builder was added between them.
        var outer = new Template("outer", () =>
        {
            var child = new GameObject("child");
            child.AddComponent<Recorder>().Id = "child.a";
            var root = new GameObject("root");
            root.AddComponent<Builder>().Inner = inner;
            child.AddComponent<Recorder>().Id = "child.b";
            child.transform.SetParent(root.transform);
            root.AddComponent<Recorder>().Id = "root";
            return root;
        });
        EngineObject.Instantiate(outer);
        // A second run of the same template must give the same sequence again, so nothing may
        // linger from the first nested build.
        EngineObject.Instantiate(outer);
        var once = new[]
        {
            "builder.Awake", "ip.Awake", "ip.OnEnable", "ic.Awake", "ic.OnEnable", "builder.OnEnable",
            "root.Awake", "root.OnEnable", "child.a.Awake", "child.a.OnEnable", "child.b.Awake", "child.b.OnEnable",
        };
        Assert.Equal(once.Concat(once), calls);
    }

    [Fact]
    public void ParentAndChildRunTheirCallbacksInOrder()
    {
        var engine = Engine.CreateNew();
        var calls = Recorder.Calls = new List<string>();
        var template = new Template("pair", () =>
        {
            // The child is built first: parents still wake first.
            var c = new GameObject("c");
            c.AddComponent<Recorder>().Id = "c";
            var p = new GameObject("p");
            p.AddComponent<Recorder>().Id = "p";
            c.transform.SetParent(p.transform);
            return p;
        });
        // Awake and OnEnable have run by the time Instantiate returns; Start waits for the first
        // frame, where both Starts come before any Update.
        var parent = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, calls);

        calls.Clear();
        engine.Frame(1 / 60f);
        Assert.Equal(new[] { "p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, calls);

        calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, calls);
        engine.Frame(1 / 60f);
        // The list was not cleared after the switch-off, so a count still at 2 means the frame
        // called nothing on the inactive pair.
        Assert.Equal(2, calls.Count);

        calls.Clear();
        // Switching on again repeats OnEnable but not Awake, and the next frame's list below has
        // no second Start.
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, calls);

        calls.Clear();
        EngineObject.Destroy(parent);
        // Destroy is put off to the end of the frame. The variable is never reassigned, so the
        // comparison with null reports the engine object's state and not the C# reference.
        Assert.False(parent == null);
        engine.Frame(1 / 60f);
        Assert.True(parent == null);
        // The doomed pair still gets its last Update and LateUpdate. After that both are disabled
        // before either is destroyed, parent first each time.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, calls);
    }

    private sealed class Waiter : Behaviour
    {
        public bool Resumed;
        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            Resumed = true;
        }
    }

    [Fact]
    public void TimedWaitFreezesAtTimeScaleZero()
    {
        var engine = Engine.CreateNew();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitOneSecond());
        Time.timeScale = 0f;
        var host = new HeadlessHost(engine, 0.1f);
        // Thirty frames of 0.1 s would cover the one-second wait three times over if scaled time
        // were moving.
        host.RunFrames(30);
        Assert.False(w.Resumed);
        Time.timeScale = 1f;
        // Nine frames add 0.9 s of game time, short of the wait; two more bring 1.1 s, clear of
        // any rounding in the sum near 1.
        host.RunFrames(9);
        Assert.False(w.Resumed);
        host.RunFrames(2);
        Assert.True(w.Resumed);
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivated()
    {
        var engine = Engine.CreateNew();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitOneSecond());
        w.gameObject.SetActive(false);
        // Switching back on must not revive the routine: the 20 frames that follow make 2 s, twice
        // its wait.
        w.gameObject.SetActive(true);
        new HeadlessHost(engine, 0.1f).RunFrames(20);
        Assert.False(w.Resumed);
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheFlagsTheParentsAndDestruction()
    {
        var engine = Engine.CreateNew();
        var top = new GameObject("top");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(top.transform);
        leaf.transform.SetParent(mid.transform);
        var off = new GameObject("off");
        off.SetActive(false);

        // Each row acts on the state left by the one before, so their order matters; the three
        // flags are what top, mid and leaf should then report. Switching leaf off under an
        // inactive parent changes no flag at once, but shows in the next row, where leaf stays off
        // while top and mid come back. In the last row, destroying mid takes leaf with it.
        var steps = new (string what, Action act, bool top, bool mid, bool leaf)[]
        {
            ("built", () => { }, true, true, true),
            ("top off", () => top.SetActive(false), false, false, false),
            ("leaf off under an inactive parent", () => leaf.SetActive(false), false, false, false),
            ("top on again", () => top.SetActive(true), true, true, false),
            ("leaf on", () => leaf.SetActive(true), true, true, true),
            ("mid moved under an inactive root", () => mid.transform.SetParent(off.transform), true, false, false),
            ("that root switched on", () => off.SetActive(true), true, true, true),
            ("mid back to the top", () => mid.transform.SetParent(top.transform), true, true, true),
            ("mid destroyed", () => EngineObject.DestroyImmediate(mid), true, false, false),
        };
        foreach (var (what, act, t, m, l) in steps)
        {
            act();
            // The tuples are compared element by element, and the message names the step, since
            // one loop covers every row.
            Assert.True((t, m, l) == (top.activeInHierarchy, mid.activeInHierarchy, leaf.activeInHierarchy),
                $"after '{what}': expected {(t, m, l)}, got {(top.activeInHierarchy, mid.activeInHierarchy, leaf.activeInHierarchy)}");
        }
    }

    private sealed class SwitchesParentOff : Behaviour
    {
        public override void OnEnable()
        {
            Recorder.Calls.Add("switch.OnEnable");
            // Runs in the middle of the parent's own switch-on, before the later child is reached.
            // It needs a parent, so it cannot sit on a root object.
            transform.parent!.gameObject.SetActive(false);
        }
    }

    [Fact]
    public void AChildThatSwitchesItsParentOffWhileItIsSwitchedOnKeepsTheLaterChildrenOff()
    {
        var engine = Engine.CreateNew();
        var calls = Recorder.Calls = new List<string>();
        var parent = new GameObject("parent");
        var first = new GameObject("first");
        first.transform.SetParent(parent.transform);
        var later = new GameObject("later");
        later.transform.SetParent(parent.transform);
        // Switched off before the components are added, so that their first waking falls inside
        // the SetActive(true) below.
        parent.SetActive(false);
        first.AddComponent<SwitchesParentOff>();
        later.AddComponent<Recorder>().Id = "later";

        parent.SetActive(true);
        // The frame gives the later child a chance to wake, start or update by mistake; the list
        // must still hold the one entry.
        engine.Frame(1 / 60f);

        Assert.False(parent.activeSelf);
        Assert.Equal(new[] { "switch.OnEnable" }, calls);
    }
}
