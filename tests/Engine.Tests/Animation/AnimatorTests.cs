/*
 * Checks the animator by ticking a real runtime in fixed 0.1 s frames and reading back state
 * names, transforms, colours and log lines. Elevator builds a three-state controller with a Door
 * that counts event calls; the later tests assemble small controllers of their own. Each test puts
 * its object into the runtime, sets parameters, advances time with Run and asserts, so expected
 * numbers depend on the exact count of frames run so far. A state entered by a transition stands
 * at clip time 0 after that frame, while the starting state already advances in the first frame.
 */
using System.Numerics;
using Hingefight.Engine.Animation;

namespace Hingefight.Engine.Tests.Animation;

public class AnimatorTests
{
    const float Dt = 0.1f;

    /// <summary>
    /// Receives the clip events by method name. OnClosed is private and OnOpened public, and the
    /// first test expects both to be called, so the lookup has to cover non-public methods.
    /// </summary>
    sealed class Door : Behaviour
    {
        public int Opened, Closed;
        public void OnOpened() => Opened++;
        void OnClosed() => Closed++;
    }

    sealed class Tint : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    // An elevator-like object: two doors that slide apart on "OpenTrigger" and back on "CloseTrigger".
    static (Runtime rt, GameObject go, Animator anim, Door door) Elevator()
    {
        var open = new AnimationClip("Open")
            .KeyPosition("Left", 0f, new Vector2(-0.5f, 0)).KeyPosition("Left", 1f, new Vector2(-1.5f, 0))
            .KeyColor("Left", 0f, Color.White).KeyColor("Left", 1f, Color.Black)
            .AddEvent(1f, "OnOpened");
        var close = new AnimationClip("Close")
            .KeyPosition("Left", 0f, new Vector2(-1.5f, 0)).KeyPosition("Left", 0.5f, new Vector2(-0.5f, 0))
            .AddEvent(0.5f, "OnClosed");
        var c = new AnimatorController("Elevator")
            .AddParameter("OpenTrigger", AnimatorParameterType.Trigger)
            .AddParameter("CloseTrigger", AnimatorParameterType.Trigger);
        // Added first, so the animator starts here; it has no clip and waits for a trigger.
        var idle = c.AddState("Idle");
        var opening = c.AddState("Opening", open);
        var closing = c.AddState("Closing", close);
        c.AddTransition(idle, opening, null, new AnimatorCondition("OpenTrigger", ConditionMode.If));
        // Reachable from whichever state is current, so a close request need not wait for Opening;
        // the pending-trigger test enters it straight from Idle.
        c.AddAnyStateTransition(closing, new AnimatorCondition("CloseTrigger", ConditionMode.If));

        var rt = new Runtime();
        var go = new GameObject("Elevator");
        var left = new GameObject("Left");
        left.AddComponent<Tint>();
        left.Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        var door = go.AddComponent<Door>();
        rt.Add(go);
        return (rt, go, anim, door);
    }

    static void Run(Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++) rt.Tick(Dt);
    }

    [Fact]
    public void Trigger_plays_the_opening_which_calls_OnOpened_once_at_its_end()
    {
        var (rt, go, anim, door) = Elevator();
        Run(rt, 3);
        Assert.Equal("Idle", anim.CurrentStateName);
        anim.SetTrigger("OpenTrigger");
        Run(rt, 1);
        Assert.Equal("Opening", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("OpenTrigger"));
        // The entering frame left the clip at 0, so five more bring it to 0.5 s: X = -0.5 - 1 *
        // 0.5 = -1, with the colour half-way from white to black.
        Run(rt, 5);
        var left = go.Transform.Find("Left")!;
        Assert.Equal(-1f, left.LocalPosition.X, 3);
        Assert.Equal(0.5f, left.GameObject.GetComponent<Tint>()!.Color.R, 3);
        Assert.Equal(0, door.Opened);
        // The clip now reaches 1.0 s, exactly on the event's key. The ten frames after that show
        // that a clip without looping neither repeats its event nor leaves its last pose.
        Run(rt, 5);
        Assert.Equal(1, door.Opened);
        Run(rt, 10);
        Assert.Equal(1, door.Opened);
        Assert.Equal(-1.5f, left.LocalPosition.X, 3);

        anim.SetTrigger("CloseTrigger");
        // One frame to enter and six to play make 0.6 s, past the closing clip's end at 0.5 s.
        Run(rt, 7);
        Assert.Equal("Closing", anim.CurrentStateName);
        Assert.Equal(1, door.Closed);
        Assert.Equal(-0.5f, left.LocalPosition.X, 3);
    }

    [Fact]
    public void Switched_off_it_stops_and_switched_on_it_starts_over()
    {
        var (rt, go, anim, door) = Elevator();
        anim.SetTrigger("OpenTrigger");
        // One entering frame and three playing ones leave the door part-way, at -0.8, so that any
        // movement while switched off would show.
        Run(rt, 4);
        var left = go.Transform.Find("Left")!;
        var x = left.LocalPosition.X;
        anim.Enabled = false;
        Run(rt, 20);
        Assert.Equal(x, left.LocalPosition.X);
        Assert.Equal(0, door.Opened);
        // Set while the animator is off, with no tick before the asserts: the trigger must not
        // survive switching on, and the return to Idle must not wait for a frame.
        anim.SetTrigger("OpenTrigger");
        anim.Enabled = true;
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("OpenTrigger"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it()
    {
        var (rt, _, anim, _) = Elevator();
        anim.SetTrigger("OpenTrigger");
        anim.SetTrigger("CloseTrigger");
        Run(rt, 1);
        // The any-state transition is tested first; "OpenTrigger" stays pending.
        Assert.Equal("Closing", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("OpenTrigger"));
        anim.ResetTrigger("OpenTrigger");
        Assert.False(anim.IsTriggerSet("OpenTrigger"));
    }

    [Fact]
    public void Idle_and_walk_blend_by_a_float_and_run_in_step()
    {
        // The clips last 2 s and 1 s. A blend samples both at one normalised time, over a cycle
        // whose length is the weighted mean of theirs: (2 + 1) / 2 = 1.5 s at 0.5.
        var idle = new AnimationClip("Idle", loop: true).KeyRotation("Leg", 0f, 0f).KeyRotation("Leg", 2f, 0f);
        var walk = new AnimationClip("Walk", loop: true)
            .KeyRotation("Leg", 0f, -30f).KeyRotation("Leg", 0.5f, 30f).KeyRotation("Leg", 1f, -30f);
        var c = new AnimatorController("Body").AddParameter("HorizontalFloat", AnimatorParameterType.Float);
        c.AddBlendState("Move", new BlendTree1D("HorizontalFloat").Add(0f, idle).Add(1f, walk));

        var rt = new Runtime();
        var go = new GameObject("Body");
        var leg = new GameObject("Leg");
        leg.Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        rt.Add(go);

        Run(rt, 2);
        Assert.Equal(0f, leg.Transform.LocalRotation, 3);
        anim.SetFloat("HorizontalFloat", 1f);
        Assert.Equal(1f, anim.GetFloat("HorizontalFloat"));
        // All walk: 0.3 s into a 1 s cycle, between -30 at 0 and 30 at 0.5.
        Run(rt, 1);
        Assert.Equal(6f, leg.Transform.LocalRotation, 2);
        anim.SetFloat("HorizontalFloat", 0.5f);
        Run(rt, 1);
        // Half blend: length 1.5 s, normalised 0.4/1.5; walk at 0.2667 s = -30 + 120*0.2667 = 2; idle 0; mean 1.
        Assert.Equal(1f, leg.Transform.LocalRotation, 2);
    }

    [Fact]
    public void Delegate_events_fire_each_loop_and_unknown_parameters_are_logged_once()
    {
        var hits = 0;
        var clip = new AnimationClip("Spin", loop: true).KeyRotation("", 0f, 0f).KeyRotation("", 1f, 360f).AddEvent(0.5f, _ => hits++);
        var c = new AnimatorController("Spin");
        c.AddState("Spin", clip);
        var rt = new Runtime();
        var go = new GameObject("Coin");
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        rt.Add(go);
        // 2.6 s of a 1 s loop pass the event at 0.5, 1.5 and 2.5 s, hence three hits.
        Run(rt, 26);
        Assert.Equal(3, hits);
        anim.SetFloat("Nope", 1);
        anim.SetFloat("Nope", 2);
        Assert.Single(rt.Log.RecentLines(), l => l.Contains("\"Nope\""));
    }

    [Fact]
    public void A_missing_event_receiver_is_logged_and_play_goes_on()
    {
        var clip = new AnimationClip("End").KeyScale("", 0f, Vector2.One).KeyScale("", 0.2f, Vector2.Zero).AddEvent(0.2f, "atEnd");
        var c = new AnimatorController("X");
        c.AddState("End", clip);
        var rt = new Runtime();
        var go = new GameObject("Panel");
        go.AddComponent<Animator>().Controller = c;
        rt.Add(go);
        Run(rt, 5);
        Assert.Equal(Vector2.Zero, go.Transform.LocalScale);
        Assert.Contains(rt.Log.RecentLines(), l => l.Contains("\"atEnd\"") && l.Contains("no receiver"));
        // A missing receiver is reported without counting as an error, and the clip still reaches
        // its last key.
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void Exit_time_and_float_conditions_lead_on()
    {
        var a = new AnimationClip("A").KeyPosition("", 0f, Vector2.Zero).KeyPosition("", 0.3f, Vector2.One);
        var c = new AnimatorController("C").AddParameter("Speed", AnimatorParameterType.Float);
        var s1 = c.AddState("A", a);
        var s2 = c.AddState("B");
        var s3 = c.AddState("Fast");
        // Exit time counts in clip lengths: 1 is the end of the 0.3 s clip, so two frames stay in
        // A and the third leads to B.
        c.AddTransition(s1, s2, exitTime: 1f);
        c.AddTransition(s2, s3, null, new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f));
        var rt = new Runtime();
        var go = new GameObject("G");
        var anim = go.AddComponent<Animator>();
        anim.Controller = c;
        rt.Add(go);
        Run(rt, 2);
        Assert.Equal("A", anim.CurrentStateName);
        Run(rt, 1);
        Assert.Equal("B", anim.CurrentStateName);
        // Greater is strict: 0.5 against a threshold of 0.5 does not pass, 0.6 does. B has no
        // clip, yet its transitions are still tested.
        anim.SetFloat("Speed", 0.5f);
        Run(rt, 1);
        Assert.Equal("B", anim.CurrentStateName);
        anim.SetFloat("Speed", 0.6f);
        Run(rt, 1);
        Assert.Equal("Fast", anim.CurrentStateName);
    }
}
