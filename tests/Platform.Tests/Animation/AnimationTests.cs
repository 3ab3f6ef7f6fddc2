/*
 * Checks clips, triggers, timelines and curves, the first three by running a fresh engine and the
 * curves by calling them directly. The engine tests build an object with an Animator or
 * TimelinePlayer, then let a HeadlessHost run a set number of frames of fixed length, so the game
 * time passed is frames times step. Clip events and timeline markers name a method, and the sink
 * behaviours on the same object record the calls. A sink has to sit on the animated object, and
 * the clips and transitions a test needs are added before the frames that use them.
 */
using System.Numerics;

namespace Platform.Tests;

public class AnimationTests
{
    /// <summary>
    /// Takes the calls that events make by method name, so renaming a method here breaks the clips
    /// that name it. The game time is kept with the name to let a test measure the gaps between
    /// calls.
    /// </summary>
    private sealed class EventSink : Behaviour
    {
        public readonly List<(string name, float at)> Calls = new();
        public void OnHalf() => Calls.Add(("OnHalf", Time.time));
        public void OnEnd() => Calls.Add(("OnEnd", Time.time));
        public void OnStartClip() => Calls.Add(("OnStartClip", Time.time));
    }

    /// <summary>
    /// After the trigger the host runs 3 s, three times the length of "open", so a clip that
    /// wrongly looped would repeat its events and fail the list of names.
    /// </summary>
    [Fact]
    public void ClipEventsFireOnceAtTheirTime()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("box");
        var sink = go.AddComponent<EventSink>();
        var anim = go.AddComponent<Animator>();
        var open = new AnimationClip("open")
            .AddVectorTrack("", AnimatedProperty.ScaleX, (0f, Vector2.One), (1f, new Vector2(2, 2)))
            .AddEvent(0f, "OnStartClip").AddEvent(0.5f, "OnHalf").AddEvent(1f, "OnEnd");
        anim.AddClip(new AnimationClip("idle") { wrapMode = WrapMode.Loop, length = 1f });
        anim.AddClip(open);
        // The "*" lets the transition leave from whichever state is current, here "idle".
        anim.AddTransition("*", "nested_open", "open");
        var host = new HeadlessHost(engine, 0.1f);

        host.RunFrames(3);
        Assert.Empty(sink.Calls);
        anim.SetTrigger("nested_open");
        host.RunFrames(30);

        Assert.Equal(new[] { "OnStartClip", "OnHalf", "OnEnd" }, sink.Calls.Select(c => c.name));
        // Times are measured from the first event, so the test does not depend on the frame in
        // which the trigger is taken up.
        float start = sink.Calls[0].at;
        Assert.Equal(0.5f, sink.Calls[1].at - start, 2);
        Assert.Equal(1.0f, sink.Calls[2].at - start, 2);
        // The clip stays on its last key once it is over: scale (2, 2) and normalized time 1,
        // although about 2 s more have passed.
        Assert.Equal(new Vector2(2, 2), go.transform.localScale);
        Assert.Equal(1f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// Has the same method name as EventSink but takes an int, so one event has to be called with
    /// two different parameter lists.
    /// </summary>
    private sealed class CountSink : Behaviour
    {
        public readonly List<int> Counts = new();
        public void OnHalf(int count) => Counts.Add(count);
    }

    [Fact]
    public void AnEventCallsEachBehaviourTypeWithItsOwnParameters()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("box");
        var sink = go.AddComponent<EventSink>();
        var counts = go.AddComponent<CountSink>();
        var anim = go.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("blink") { wrapMode = WrapMode.Loop, length = 1f }
            .AddEvent(new AnimationEvent { time = 0.5f, functionName = "OnHalf", intParameter = 7 }));
        // The event is due at 0.5 s and 1.5 s, which gives two calls on each sink. The next one,
        // at 2.5 s, lies at the very end of the 25 frames and is expected not to fire.
        new HeadlessHost(engine, 0.1f).RunFrames(25);

        Assert.Equal(new[] { "OnHalf", "OnHalf" }, sink.Calls.Select(c => c.name));
        Assert.Equal(new[] { 7, 7 }, counts.Counts);
    }

    [Fact]
    public void ATrackFindsItsTargetAgainOnceTheOneItMovedIsDestroyedOrTheAnimatorRebinds()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("chest");
        var lid = new GameObject("lid");
        lid.transform.SetParent(go.transform, false);
        var anim = go.AddComponent<Animator>();
        // Both keys hold (3, 4), so the lid's position shows whether the track wrote to it,
        // whatever the clip's time is.
        anim.AddClip(new AnimationClip("hover") { wrapMode = WrapMode.Loop }
            .AddVectorTrack("lid", AnimatedProperty.PositionX, (0f, new Vector2(3, 4)), (1f, new Vector2(3, 4))));
        var host = new HeadlessHost(engine, 0.1f);
        host.RunFrames(2);
        Assert.Equal(new Vector2(3, 4), lid.transform.localPosition);

        EngineObject.DestroyImmediate(lid);
        var newLid = new GameObject("lid");
        newLid.transform.SetParent(go.transform, false);
        host.RunFrames(2);
        Assert.Equal(new Vector2(3, 4), newLid.transform.localPosition);

        // A live target moved elsewhere is kept until a rebind looks again.
        var spare = new GameObject("lid");
        // The old target leaves the hierarchy and "spare" becomes the only child called "lid". Its
        // position is then zeroed, so finding (3, 4) there again proves that the track still
        // writes to it.
        newLid.transform.SetParent(null, false);
        spare.transform.SetParent(go.transform, false);
        newLid.transform.localPosition = Vector2.Zero;
        host.RunFrames(1);
        Assert.Equal(new Vector2(3, 4), newLid.transform.localPosition);
        Assert.Equal(Vector2.Zero, spare.transform.localPosition);
        anim.Rebind();
        host.RunFrames(1);
        Assert.Equal(new Vector2(3, 4), spare.transform.localPosition);
    }

    /// <summary>
    /// The trigger is set in "idle" and has to survive two obstacles: first the current state has
    /// no transition for it, then the transition's target state does not exist. It is set just
    /// once, so reaching "shut" at the end shows that neither obstacle used it up.
    /// </summary>
    [Fact]
    public void AKeptTriggerFollowsItsTransitionOnceTheStateItLeavesFromIsEntered()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("door");
        var anim = go.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("idle") { wrapMode = WrapMode.Loop, length = 1f });
        anim.AddClip(new AnimationClip("open") { wrapMode = WrapMode.Loop, length = 1f });
        anim.AddTransition("open", "close", "shut");
        var host = new HeadlessHost(engine, 0.1f);
        host.RunFrames(1);
        anim.SetTrigger("close");
        host.RunFrames(3);
        Assert.Equal("idle", anim.currentStateName); // no transition from idle, and no state "shut" yet

        anim.Play("open");
        host.RunFrames(2);
        Assert.Equal("open", anim.currentStateName); // the transition's state is still missing
        anim.AddClip(new AnimationClip("shut") { wrapMode = WrapMode.Loop, length = 1f });
        host.RunFrames(1);
        Assert.Equal("shut", anim.currentStateName);
    }

    [Fact]
    public void LoopingClipFiresItsEventEveryLoopAndSpeedScalesTime()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("diamond");
        var sink = go.AddComponent<EventSink>();
        var anim = go.AddComponent<Animator>();
        // The event falls in the middle of the loop, so the four calls come at 0.25, 0.75, 1.25
        // and 1.75 s of game time, well away from the end of the run.
        anim.AddClip(new AnimationClip("blink") { wrapMode = WrapMode.Loop, length = 1f }.AddEvent(0.5f, "OnHalf"));
        anim.speed = 2f;
        new HeadlessHost(engine, 0.05f).RunFrames(40); // 2 s of game time = 4 loops at double speed
        Assert.Equal(4, sink.Calls.Count);
    }

    [Fact]
    public void TimelineRunsCustomClipAndMarkerThenStops()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("diamond");
        var sink = go.AddComponent<EventSink>();
        var player = go.AddComponent<TimelinePlayer>();
        var frames = new List<float>();
        int starts = 0, stops = 0;
        var clip = new CallbackClipBehaviour { onStart = _ => starts++, onFrame = (_, t) => frames.Add(t) };
        // The marker lies exactly at the end of the timeline, so this also checks that the last
        // instant is played before the player stops.
        player.playableAsset = new TimelineAsset().AddClip(0, 1, clip).AddMarker(1, "OnEnd");
        player.stopped += _ => stops++;
        var host = new HeadlessHost(engine, 0.25f);
        host.Step();
        player.Play();
        // Eight frames are 2 s, twice the timeline's length, so a second start, stop or marker
        // call would show up.
        host.RunFrames(8);

        Assert.Equal(1, starts);
        Assert.Equal(1, stops);
        Assert.Equal(PlayState.Stopped, player.state);
        // Both ends are sampled: 1 s in steps of 0.25 s gives five frames, not four.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, frames);
        Assert.Single(sink.Calls);
    }

    [Fact]
    public void CurveInterpolatesWithFlatTangents()
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 10), new Keyframe(1, 4));
        // Before the first key and after the last one the curve holds that key's value: 0 at -1,
        // and 4 at 3.
        Assert.Equal(0f, c.Evaluate(-1));
        Assert.Equal(10f, c.Evaluate(0.5f));
        Assert.Equal(5f, c.Evaluate(0.25f), 3); // symmetric Hermite midpoint
        Assert.Equal(4f, c.Evaluate(3));
    }

    // A curve at rest at 0 answers without working a segment out: bit for bit what the segments
    // give, and it is worked out again as soon as a key leaves 0.
    [Fact]
    public void ACurveAtRestAtZeroGivesWhatItsSegmentsGiveAndFollowsItsKeys()
    {
        // The keys are now 0, 0.4 and 1, all with value 0. Bits are compared because 0 and -0
        // count as equal floats.
        var c = AnimationCurve.Constant(0f, 1f, 0f);
        c.AddKey(0.4f, 0f);
        foreach (var t in new[] { -1f, 0f, 1e-7f, 0.1f, 0.4f, 0.73f, 1f, 2f, float.PositiveInfinity })
            Assert.Equal(0, BitConverter.SingleToInt32Bits(c.Evaluate(t)));
        Assert.True(float.IsNaN(c.Evaluate(float.NaN)), "a time that is no number gives none, as the segments do");

        var negative = AnimationCurve.Constant(0f, 1f, -0f);
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(negative.Evaluate(2f)));

        // The new key becomes index 2, between 0.4 and 1, so RemoveKey(2) takes out that same key
        // and the curve is flat again. MoveKey(1, ...) then replaces the key at 0.4 with one at
        // 0.5.
        c.AddKey(0.7f, 1f);
        Assert.True(c.Evaluate(0.6f) > 0f);
        c.RemoveKey(2);
        Assert.Equal(0f, c.Evaluate(0.6f));
        c.MoveKey(1, new Keyframe(0.5f, 2f));
        Assert.Equal(2f, c.Evaluate(0.5f));
    }

    /// <summary>
    /// Forward difference from t to t + h. With h = 0.001 the two sides of the key at 0.2 give
    /// about 5.79 and 6.13, which is why they are compared with no decimals: both round to 6.
    /// </summary>
    private static float Slope(AnimationCurve c, float t, float h) => (c.Evaluate(t + h) - c.Evaluate(t)) / h;

    [Fact]
    public void SmoothTangentsBendThroughInnerKeysAndFlattenTheEnds()
    {
        var c = AnimationCurve.Smooth((0f, 0f), (0.2f, -2f), (0.5f, 3f));
        Assert.Equal(6f, c[1].outTangent, 4); // the line through its neighbours: 3 / 0.5
        Assert.Equal(0f, c[0].outTangent);
        Assert.Equal(0f, c[2].inTangent);
        Assert.Equal(-2f, c.Evaluate(0.2f), 4);
        // No kink at the inner key: the slope just before it matches the slope just after it.
        Assert.Equal(Slope(c, 0.2f - 1e-3f, 1e-3f), Slope(c, 0.2f, 1e-3f), 0);

        // The tangents follow the keys as they change.
        c.AddKey(new Keyframe(1f, 3f, 50f, 50f));
        // The neighbours of the key at 0.5 are now (0.2, -2) and (1, 3), so its slope is 5 / 0.8 =
        // 6.25. The new end key is flat, although it was added with tangents of 50.
        Assert.Equal(5f / 0.8f, c[2].inTangent, 4);
        Assert.Equal(0f, c[3].inTangent);
        c.RemoveKey(1);
        // With the key at 0.2 gone, the key at 0.5 moves to index 1 and lies between (0, 0) and
        // (1, 3): slope 3.
        Assert.Equal(3f, c[1].outTangent, 4);
    }
}
