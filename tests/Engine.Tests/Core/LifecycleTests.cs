/*
 * Pins down when a Runtime calls the lifecycle methods of behaviours and how activation,
 * destruction, time scale and exceptions change that. Most tests get a fresh runtime, object and
 * Recorder from Make, tick some frames and compare the recorded calls with the expected order.
 * Adding an object wakes it at once, whereas Start and the frame calls wait for a tick. Tick
 * lengths are chosen against the fixed step to decide whether FixedUpdate runs.
 */
namespace Hingefight.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Sets both flags before the object joins the runtime, so Awake and OnEnable are decided by
    /// them. With the fixed step at 0.02, a tick of 0.02 runs one fixed step and a first tick of
    /// 0.005 runs none.
    /// </summary>
    static (Runtime rt, GameObject go, Recorder r) Make(bool active = true, bool enabled = true)
    {
        var rt = new Runtime();
        rt.Clock.FixedDeltaTime = 0.02f;
        var go = new GameObject("Obj");
        var r = go.AddComponent<Recorder>();
        r.Enabled = enabled;
        go.SetActive(active);
        rt.Add(go);
        return (rt, go, r);
    }

    [Fact]
    public void FirstFrameRunsAwakeEnableStartFixedUpdateLateInOrder()
    {
        var (rt, _, r) = Make();
        // These two calls come from adding the object inside Make; no frame has run yet.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable" }, r.Calls);
        rt.Tick(0.02f);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate" }, r.Calls);
    }

    [Fact]
    public void StartRunsBeforeFirstUpdateWhenNoFixedStepHappens()
    {
        var (rt, _, r) = Make();
        rt.Tick(0.005f);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.Start", "R.Update", "R.LateUpdate" }, r.Calls);
    }

    /// <summary>
    /// The flags differ in effect: a disabled behaviour on an active object still gets Awake, while
    /// an enabled one on an inactive object gets nothing, not even after five ticks.
    /// </summary>
    [Theory]
    [InlineData(true, false, "R.Awake")]
    [InlineData(false, true, "")]
    public void InactiveOrDisabledGetsNoFrameCalls(bool active, bool enabled, string expected)
    {
        var (rt, _, r) = Make(active, enabled);
        for (var i = 0; i < 5; i++) rt.Tick(0.02f);
        Assert.Equal(expected, string.Join(",", r.Calls));
    }

    [Fact]
    public void ReEnableCallsOnEnableAgainButStartOnlyOnce()
    {
        var (rt, _, r) = Make();
        rt.Tick(0.02f);
        r.Enabled = false;
        r.Enabled = true;
        rt.Tick(0.02f);
        Assert.Single(r.Calls, c => c == "R.Start");
        Assert.Equal(2, r.Calls.Count(c => c == "R.OnEnable"));
        Assert.Single(r.Calls, c => c == "R.OnDisable");
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var rt = new Runtime();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Only the parent is added; the child and its Recorder join through the hierarchy.
        rt.Add(parent);
        Assert.True(child.ActiveInHierarchy);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true, which is why reactivating the parent
        // is enough to bring the child back.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.OnDisable", "R.OnEnable" }, r.Calls);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameWithDisableThenDestroy()
    {
        var (rt, go, r) = Make();
        // The request is made in the middle of Update, yet LateUpdate still follows in that frame
        // before OnDisable and OnDestroy.
        r.OnUpdate = () => rt.Destroy(go);
        rt.Tick(0.005f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "R.Start", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy" }, r.Calls);
        rt.Tick(0.02f);
        // Seven calls were recorded up to OnDestroy, so an unchanged count proves that the extra
        // tick reached nothing.
        Assert.Equal(7, r.Calls.Count);
        Assert.Equal(0, rt.ObjectCount);
    }

    [Fact]
    public void DelayedDestroyCountsGameTime()
    {
        var (rt, go, _) = Make();
        rt.Destroy(go, 1f);
        rt.Clock.TimeScale = 0;
        // These 120 ticks amount to two unscaled seconds, twice the delay, but at time scale zero
        // none of it counts.
        for (var i = 0; i < 120; i++) rt.Tick(1 / 60f);
        Assert.False(go.IsDestroyed);
        rt.Clock.TimeScale = 1;
        // After 59 ticks about 0.983 s of game time has passed, just short of the delay; the 60th
        // tick completes it.
        for (var i = 0; i < 59; i++) rt.Tick(1 / 60f);
        Assert.False(go.IsDestroyed);
        rt.Tick(1 / 60f);
        Assert.True(go.IsDestroyed);
    }

    sealed class Thrower : Behaviour
    {
        public int Updates, Lates;
        /// <summary>
        /// Counts before throwing, so Updates shows that the behaviour is tried again next frame,
        /// while Lates stays at zero because the throw costs it the rest of its frame.
        /// </summary>
        protected internal override void Update() { Updates++; throw new InvalidOperationException("boom"); }
        protected internal override void LateUpdate() => Lates++;
    }

    [Fact]
    public void AnExceptionEndsOnlyThatBehavioursFrame()
    {
        var rt = new Runtime();
        var go = new GameObject("Obj");
        var bad = go.AddComponent<Thrower>();
        var good = go.AddComponent<Recorder>();
        rt.Add(go);
        rt.Tick(0.005f);
        rt.Tick(0.005f);
        Assert.Equal(2, bad.Updates);
        Assert.Equal(0, bad.Lates);
        Assert.Equal(2, good.Calls.Count(c => c == "R.Update"));
        Assert.Equal(2, good.Calls.Count(c => c == "R.LateUpdate"));
        // One error is logged for each of the two ticks, and the Recorder on the same object
        // misses no call.
        Assert.Equal(2, rt.Log.ErrorCount);
        Assert.Contains("boom", rt.Log.Errors()[0]);
    }

    [Fact]
    public void ComponentAddedToLiveObjectWakesAtOnce()
    {
        var (rt, go, _) = Make();
        // A ready-made instance is passed so that Id is already set when Awake runs during the
        // add; set afterwards, the first entries would read R instead of L.
        var late = go.AddComponent(new Recorder { Id = "L" });
        Assert.Equal(new[] { "L.Awake", "L.OnEnable" }, late.Calls);
        rt.Tick(0.005f);
        Assert.Contains("L.Start", late.Calls);
    }

    [Fact]
    public void TimeScaleZeroRunsNoFixedStep()
    {
        var (rt, _, r) = Make();
        rt.Clock.TimeScale = 0;
        for (var i = 0; i < 30; i++) rt.Tick(1 / 60f);
        Assert.DoesNotContain("R.FixedUpdate", r.Calls);
        // Update keeps running once per tick at time scale zero; only the fixed steps stop.
        Assert.Equal(30, r.Calls.Count(c => c == "R.Update"));
    }

    [Fact]
    public void FiftyFramesOfOneStepEachGiveFiftySteps()
    {
        var (rt, _, r) = Make();
        for (var i = 0; i < 50; i++) rt.Tick(0.02f);
        // Each tick is exactly one fixed step long, so rounding must neither drop nor add a step:
        // 50 ticks of 0.02 give 50 steps and 1.0 s.
        Assert.Equal(50, r.Calls.Count(c => c == "R.FixedUpdate"));
        Assert.Equal(1.0, rt.Clock.TimeAsDouble, 6);
    }

    [Fact]
    public void FindsComponentsIncludingOrExcludingInactive()
    {
        var rt = new Runtime();
        var a = new GameObject("A");
        a.AddComponent<Recorder>().Id = "a";
        var b = new GameObject("B");
        b.AddComponent<Recorder>().Id = "b";
        b.SetActive(false);
        rt.Add(a);
        rt.Add(b);
        // The default search skips b, whose object is inactive, which also makes "a" the only
        // possible answer of the single-object search below.
        Assert.Single(rt.FindObjectsOfType<Recorder>());
        Assert.Equal(2, rt.FindObjectsOfType<Recorder>(includeInactive: true).Count);
        Assert.Equal("a", rt.FindObjectOfType<Recorder>()!.Id);
        Assert.Null(a.GetComponentInParent<LifecycleTests.Thrower>());
    }
}
