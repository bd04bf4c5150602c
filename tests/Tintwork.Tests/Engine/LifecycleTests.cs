/*
 * Pins down the engine's timing rules: the order of component callbacks, what an exception does to
 * a frame, how coroutines and async waits follow the game clock, and how the time scale acts on
 * it. Small components note each call or step in a list, and the tests drive frames by hand
 * through Frame, Run or GameLoop.Step. The expected lists are exact, so an extra, missing or early
 * call fails.
 */
using System.Collections;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class LifecycleTests : EngineFixture
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public bool ThrowInUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update()
        {
            Calls.Add("Update");
            // Thrown after the call is noted, so a failing Update still appears in the list.
            if (ThrowInUpdate) throw new InvalidOperationException("boom in update");
        }
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Calls_arrive_in_lifecycle_order_across_activation_and_destruction()
    {
        var go = new GameObject("Thing");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        go.SetActive(false);
        Frame();
        go.SetActive(true);
        Frame();
        // The frame spent inactive adds nothing, and Start does not come back, as it runs once per
        // component and not once per activation.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        GameObject.Destroy(go);
        Assert.Empty(r.Calls); // destruction waits for the end of the frame
        Frame();
        // Destroy only marks the object: it still gets this frame's Update and LateUpdate before
        // it is disabled and destroyed.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void Component_on_an_inactive_object_waits_for_activation_to_awake()
    {
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        var child = new GameObject("Child");
        // The child is active itself, but an inactive parent holds back its Awake until the parent
        // is switched on, and then no frame is needed.
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        Frame();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        var bad = new GameObject("Bad").AddComponent<Recorder>();
        bad.ThrowInUpdate = true;
        var good = new GameObject("Good").AddComponent<Recorder>();
        Frame();
        Frame();
        Assert.Equal(2, good.Calls.Count(c => c == "Update"));
        Assert.Equal(2, good.Calls.Count(c => c == "LateUpdate"));
        // An exception costs the component only the rest of that Update: its LateUpdate still
        // runs, and it is called again, and logged again, in the next frame.
        Assert.Equal(2, bad.Calls.Count(c => c == "LateUpdate"));
        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l.Contains("boom in update")));
    }

    private sealed class Routines : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Goes through each kind of wait in turn: one frame, a second of game time, a condition,
        /// and a nested routine. The frame number or time in the first steps shows when each one
        /// resumed.
        /// </summary>
        public IEnumerator Waits()
        {
            Steps.Add($"begin {Clock.FrameCount}");
            yield return null;
            Steps.Add($"next {Clock.FrameCount}");
            yield return new WaitForSeconds(1);
            Steps.Add($"second {Clock.Time:0.0}");
            var flag = false;
            // Runs beside this routine and sets the flag half a second later, which ends the
            // WaitUntil below.
            StartCoroutine(SetLater(() => flag = true));
            yield return new WaitUntil(() => flag);
            Steps.Add("until");
            // Yielding another enumerator runs it to its end first, so "inner" is noted before
            // "after inner".
            yield return Inner();
            Steps.Add("after inner");
        }

        private IEnumerator SetLater(Action set)
        {
            yield return new WaitForSeconds(0.5);
            set();
        }

        private IEnumerator Inner()
        {
            yield return null;
            Steps.Add("inner");
        }

        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void Coroutine_waits_run_on_the_engine_clock()
    {
        Frame();
        var r = new GameObject("R").AddComponent<Routines>();
        r.StartCoroutine(r.Waits());
        Run(3);
        // "begin 1" carries the number of the frame already run, because StartCoroutine runs the
        // routine up to its first yield at once.
        Assert.Equal(new[] { "begin 1", "next 2", "second 1.0", "until", "inner", "after inner" }, r.Steps);
    }

    [Fact]
    public void Coroutines_stop_with_their_object_and_failures_are_logged()
    {
        var r = new GameObject("R").AddComponent<Routines>();
        r.StartCoroutine(r.Throws());
        Run(0.1);
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("routine failed"));

        var s = new GameObject("S").AddComponent<Routines>();
        s.StartCoroutine(s.Waits());
        s.GameObject.SetActive(false);
        Run(3);
        // The one step is "begin", noted before the object was switched off; the rest never ran
        // although 3 seconds passed.
        Assert.Single(s.Steps);
    }

    [Fact]
    public async Task Async_waits_resume_on_the_main_thread_after_game_time()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedAt = -1.0;
        var thread = -1;
        async Task Routine()
        {
            await Wait.For(TimeSpan.FromMilliseconds(5000));
            resumedAt = Clock.Time;
            thread = Environment.CurrentManagedThreadId;
        }
        var task = Routine();
        Run(4.9);
        // After 4.9 of the 5 seconds the wait must still be pending, so the starting value of -1
        // is unchanged.
        Assert.Equal(-1, resumedAt);
        Run(0.2);
        await task;
        // A wait can end only on a frame, so it may resume up to one frame of 1/60 s late; the
        // last term allows for rounding.
        Assert.InRange(resumedAt, 5.0, 5.0 + 1.0 / 60 + 1e-6);
        Assert.Equal(mainThread, thread);
    }

    [Fact]
    public void Time_scale_speeds_up_game_time_and_the_time_since_scene_load()
    {
        SceneManager.Register("A", _ => { });
        Clock.TimeScale = 4f;
        SceneManager.LoadScene("A");
        Run(2);
        GameLoop.Step(0.5f);
        // The single step adds 4 * 0.5 = 2 seconds to the 2 seconds of game time expected from
        // Run(2), about 4 in all.
        Assert.InRange(Clock.TimeSinceSceneLoad, 3.9, 4.1);
        Assert.Equal(4 * 0.5f, Clock.DeltaTime, 3);
    }
}
