/*
 * Pins down what one engine frame does and in which order: callbacks, coroutines, tweens, destroys
 * and scene changes, and also how systems are looked up and how exceptions are contained. The
 * order tests share one Trace between the behaviours and the system they add; each callback
 * appends its name, and the list is compared as a whole. A behaviour's trace is set right after
 * AddComponent, before the first frame, except for Late, which needs it already in Awake. Frame
 * lengths are chosen to include or avoid a fixed step, so changing one changes the expected list.
 */
using System.Collections;

namespace Platform.Tests;

/// <summary>The order of one frame, Start timing, destroys and exceptions.</summary>
public class CoreFrameTests
{
    private sealed class Trace
    {
        public readonly List<string> Calls = new();
        public void Add(string s) => Calls.Add(s);
    }

    private sealed class Stepper : Behaviour
    {
        public Trace T = null!;
        public override void Start() => T.Add("Start");
        public override void FixedUpdate() => T.Add("FixedUpdate");
        public override void Update() => T.Add("Update");
        public override void LateUpdate() => T.Add("LateUpdate");
        public override void OnDestroy() => T.Add("OnDestroy");

        /// <summary>
        /// Records its id only when the engine resumes it after the given wait, so the id's place
        /// in the trace shows in which phase that wait ends.
        /// </summary>
        public IEnumerator Routine(string id, object? wait)
        {
            yield return wait;
            T.Add(id);
        }
    }

    private sealed class TraceSystem : IEngineSystem
    {
        public Trace T = null!;
        public void PollInput(InputState input) => T.Add("poll");
        public void FixedStep(float dt) => T.Add("physics");
        public void Draw() => T.Add("draw");
        public void EndFrame() => T.Add("endframe");
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        var engine = Engine.CreateNew();
        var t = new Trace();
        engine.AddSystem(new TraceSystem { T = t });
        engine.Scenes.Register("next", _ => t.Add("scene built"));
        var s = new GameObject("s").AddComponent<Stepper>();
        s.T = t;
        // The three routines are started in a different order from the one they resume in, so the
        // trace reflects the kind of wait and not the order of starting.
        s.StartCoroutine(s.Routine("after fixed step", WaitForFixedUpdate.Instance));
        s.StartCoroutine(s.Routine("end of frame", WaitForEndOfFrame.Instance));
        s.StartCoroutine(s.Routine("next frame", null));
        var doomed = new GameObject("doomed").AddComponent<Stepper>();
        doomed.T = t;
        // Disabled, so that it adds nothing but its OnDestroy to the trace.
        doomed.enabled = false;
        EngineObject.Destroy(doomed.gameObject);
        // Requested before the frame but carried out near its end: "scene built" comes after draw.
        // One of the two OnDestroy entries is the doomed object's, the other comes from "s", which
        // goes with the old scene before the new one is built.
        SceneManager.LoadScene("next");

        engine.Frame(0.02f); // exactly one fixed step
        Assert.Equal(new[]
        {
            "poll", "Start", "FixedUpdate", "physics", "after fixed step",
            "Update", "next frame", "LateUpdate", "draw", "end of frame",
            "OnDestroy", "OnDestroy", "scene built", "endframe",
        }, t.Calls);
    }

    [Fact]
    public void TweensAdvanceInTheirOwnPhaseAfterLateUpdateAndBeforeTheSystemsDraw()
    {
        var engine = Engine.CreateNew();
        var t = new Trace();
        engine.AddSystem(new TraceSystem { T = t });
        new GameObject("s").AddComponent<Stepper>().T = t;
        // Lasts 10 s, so it is still running in the only frame and reports one value there.
        Tween.Value(0f, 1f, 10f, _ => t.Add("tween"));

        engine.Frame(0.01f); // no fixed step
        Assert.Equal(new[] { "poll", "Start", "Update", "LateUpdate", "tween", "draw", "endframe" }, t.Calls);
    }

    [Fact]
    public void TheEngineHoldsItsOwnSystemsFromTheStartAndFirstUseAddsNone()
    {
        var engine = Engine.CreateNew();
        // Counted before any component exists. The canvas, sprite, body and tween below must find
        // their systems already present, or the count after the frame would differ.
        int before = engine.SystemRegistry.All.Count;
        Assert.Same(engine.Systems.Render, engine.GetSystem<RenderSystem>());
        Assert.Same(engine.Systems.UI, engine.GetSystem<UISystem>());
        Assert.Same(engine.Systems.Audio, engine.GetSystem<AudioSystem>());

        new GameObject("canvas").AddComponent<Canvas>();
        new GameObject("sprite").AddComponent<SpriteRenderer>();
        new GameObject("body").AddComponent<Rigidbody2D>();
        Tween.Value(0f, 1f, 1f, _ => { });
        engine.Frame(0.02f);

        Assert.Equal(before, engine.SystemRegistry.All.Count);
        Assert.Same(engine.Systems.Render, RenderSystem.For(engine));
        Assert.Same(engine.Systems.Tweens, TweenSystem.For(engine));
    }

    [Fact]
    public void AskingForASystemSeesItAddedAndRemovedAfterAnEarlierAnswer()
    {
        var engine = Engine.CreateNew();
        // Asked once before the system is added, so that an earlier answer of "none" exists which
        // adding it has to replace. The removal below checks the opposite case, a found system
        // that must not be returned any more.
        Assert.Null(engine.GetSystem<TraceSystem>());
        var first = new TraceSystem { T = new Trace() };
        engine.AddSystem(first);
        Assert.Same(first, engine.GetSystem<TraceSystem>());
        engine.RemoveSystem(first);
        Assert.Null(engine.GetSystem<TraceSystem>());
        var second = new TraceSystem { T = new Trace() };
        engine.AddSystem(second);
        // More kinds asked for than answers kept: each still gets its own.
        Assert.Same(engine.Systems.Render, engine.GetSystem<RenderSystem>());
        Assert.Same(engine.Systems.UI, engine.GetSystem<UISystem>());
        Assert.Same(engine.Systems.Audio, engine.GetSystem<AudioSystem>());
        Assert.Null(engine.GetSystem<InputRecorder>());
        Assert.Null(engine.GetSystem<InputPlayback>());
        // Asked again after five other kinds, to show that those answers have not displaced or
        // mixed up this one.
        Assert.Same(second, engine.GetSystem<TraceSystem>());
        Assert.Same(engine.Systems.Render, engine.GetSystem<RenderSystem>());
    }

    private sealed class Spawner : Behaviour
    {
        public Trace T = null!;
        public bool Spawned;
        public override void Update()
        {
            if (Spawned) return;
            // Set before the object is made, so that later frames add no second one to the trace.
            Spawned = true;
            // Has to come before AddComponent: Late's Awake reads it, and the caller has no Late
            // to hand a trace to until AddComponent returns.
            Late.Next = T;
            new GameObject("late").AddComponent<Late>();
        }
    }

    private sealed class Late : Behaviour
    {
        /// <summary>
        /// Hands the trace to the next Late made on this thread; as a thread-static field it is not
        /// shared with tests running on other threads.
        /// </summary>
        [ThreadStatic] public static Trace? Next;
        public Trace T = null!;
        public override void Awake()
        {
            T = Next!;
            T.Add("late.Awake");
        }
        public override void Start() => T.Add("late.Start");
        public override void Update() => T.Add("late.Update");
        public override void LateUpdate() => T.Add("late.LateUpdate");
    }

    private sealed class Gate : Behaviour
    {
        public Trace T = null!;
        public override void Start() => T.Add("gate.Start");
        public override void Update() => T.Add("gate.Update");
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateEvenForLateComers()
    {
        var engine = Engine.CreateNew();
        var t = new Trace();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.T = t;
        // Disabled before its first frame: no Start until it is enabled, then Start before Update.
        var gate = new GameObject("gate").AddComponent<Gate>();
        gate.T = t;
        gate.enabled = false;

        engine.Frame(1 / 60f);
        Assert.Equal(new[] { "late.Awake" }, t.Calls); // made in Update: not updated in its first frame
        t.Calls.Clear();
        // Enabled between two frames, so the next one has two Starts to run. Both come before any
        // Update, and "gate" follows "late" although its object was made first. The frame after
        // that holds no Start, which shows that it runs once.
        gate.enabled = true;
        engine.Frame(1 / 60f);
        engine.Frame(1 / 60f);
        Assert.Equal(new[]
        {
            "late.Start", "gate.Start", "late.Update", "gate.Update", "late.LateUpdate",
            "late.Update", "gate.Update", "late.LateUpdate",
        }, t.Calls);
    }

    /// <summary>
    /// Lets a test look a component up by interface as well as by its class.
    /// </summary>
    private interface IHittable
    {
        void Hit();
    }

    private sealed class Thrower : Behaviour, IHittable
    {
        public int Updates;
        public bool Throw;
        public override void Update()
        {
            // Counted before the throw, so a failing call is included and the count shows that the
            // engine still calls the behaviour in later frames.
            Updates++;
            if (Throw) throw new InvalidOperationException("boom");
        }
        public void Hit() { }

        public IEnumerator Faulty()
        {
            // The yield puts the throw into a later step of the routine, where the engine resumes
            // it, and not into its first step.
            yield return null;
            throw new ArgumentException("bad routine");
        }
    }

    [Fact]
    public void AnExceptionInOneCallbackIsCountedWithItsObjectAndTheFrameGoesOn()
    {
        var engine = Engine.CreateNew();
        engine.Log.EchoToStderr = false;
        var a = new GameObject("a").AddComponent<Thrower>();
        // Sits between "a" and "c", so the full count of "c" shows that the behaviours after the
        // failing one still get their Update.
        var bad = new GameObject("bad").AddComponent<Thrower>();
        bad.Throw = true;
        var c = new GameObject("c").AddComponent<Thrower>();
        c.StartCoroutine(c.Faulty());
        var host = new HeadlessHost(engine);
        host.RunFrames(3);

        Assert.Equal(3, a.Updates);
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, c.Updates);
        // Three from the Update of "bad", one in each frame, and one from the routine, which does
        // not run on after its exception.
        Assert.Equal(4, engine.ExceptionCount);
        Assert.Contains(engine.ExceptionMessages, m => m.Contains("bad/Thrower") && m.Contains("boom"));
        Assert.Contains(engine.ExceptionMessages, m => m.Contains("c/Thrower") && m.Contains("bad routine"));
        Assert.Contains(engine.Log.Recent, l => l.Contains("bad/Thrower"));
    }

    [Fact]
    public void DestroyedObjectsEqualNullOnlyAfterTheFrame()
    {
        // Two cases side by side: destroying "root" has to take its child, the child's component
        // and its transform along, while destroying the component "other" alone has to leave its
        // object alive.
        var engine = Engine.CreateNew();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var thrower = child.AddComponent<Thrower>();
        var otherGo = new GameObject("other");
        var other = otherGo.AddComponent<Thrower>();
        var childTransform = child.transform;
        var list = new List<Thrower> { thrower, other };

        EngineObject.Destroy(root);
        EngineObject.Destroy(other); // a component alone
        Assert.True(root != null && thrower != null && other != null); // still there this frame
        engine.Frame(1 / 60f);

        // Compared with == and not Assert.Null, because the variables still hold their references;
        // it is the engine's own comparison that reports a destroyed object as null.
        Assert.True(root == null);
        Assert.True(child == null);
        Assert.True(thrower == null);
        Assert.False(thrower);
        Assert.True(childTransform == null);
        Assert.True(other == null);
        Assert.True(otherGo != null);
        // Here the lookup itself has to return a real null, by class and by interface.
        Assert.Null(otherGo.GetComponent<Thrower>());
        Assert.Null(otherGo.GetComponent<IHittable>());
        Assert.Equal(0, list.Count(x => x != null));
        Assert.Null(GameObject.Find("root"));
        Assert.DoesNotContain(root, engine.Roots);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("timed");
        EngineObject.Destroy(go, 0.5f);
        var host = new HeadlessHost(engine, 0.1f);
        // Four frames are 0.4 s, short of the delay, and two more make 0.6 s, past it. The frame
        // at exactly 0.5 s is left unchecked, since rounding in the summed time could decide it
        // either way.
        host.RunFrames(4);
        Assert.True(go != null);
        host.RunFrames(2);
        Assert.True(go == null);
    }
}
