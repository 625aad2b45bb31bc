/*
 * Checks how an Animator poses its target, ends, loops, restarts and reports its end event. The
 * nested Rig builds a small object tree in an EffectsRig with one half-second state, and it
 * collects events both from the C# event and through a receiver component. Tests call Play, step
 * the world at 1/60 s, and read the pose from the child's scale or rotation. The state's length is
 * 30 frames, which the step counts are chosen around.
 */
using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Scene;

namespace Runvex.Tests.Engine.Effects;

public class AnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator and records the events delivered through the
    /// interface, apart from those raised through the C# event.
    /// </summary>
    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(string eventName) => Heard.Add(eventName);
    }

    private sealed class Rig
    {
        public Rig()
        {
            Effects = new EffectsRig();
            Root = Effects.World.CreateObject("bonus");
            Picture = Effects.World.CreateObject("picture", Root);
            Animator = Root.AddComponent<Animator>();
            Receiver = Root.AddComponent<Receiver>();
            // The scale runs from 1 to 3 in 0.5 s, so a reading shows the progress directly:
            // halfway is 2. The animator is on the root, but the pose is read from the child.
            Animator.AddState(new AnimationState("BonusCollect", 0.5f,
                AnimationCurves.Scale(0, Vector2.One, new Vector2(3f, 3f)), endEvent: "EndAnim"));
            // Subscribed before any test can add a handler. Delegates run in the order they were
            // added, so a later handler already finds the current event in Events.
            Animator.AnimationEvent += e => Events.Add(e);
        }

        public EffectsRig Effects { get; }
        public GameObject Root { get; }
        public GameObject Picture { get; }
        public Animator Animator { get; }
        public Receiver Receiver { get; }
        public List<string> Events { get; } = new();
        public float Scale => Picture.Transform.LocalScale.X;
    }

    [Fact]
    public void The_end_event_is_raised_once_at_the_end_and_again_after_a_restart()
    {
        var rig = new Rig();
        rig.Animator.Play("BonusCollect");
        Assert.Equal(1f, rig.Scale); // posed at its start at once

        // 15 of 30 frames is halfway: 1 + 0.5 × 2 = 2. The 16 steps that follow reach frame 31,
        // one past the end, so rounding in the summed time cannot hold the end event back.
        rig.Effects.Step(15, 1f / 60f);
        Assert.Equal(2f, rig.Scale, 1e-3f);
        Assert.Empty(rig.Events);

        rig.Effects.Step(16, 1f / 60f);
        Assert.Equal(["EndAnim"], rig.Events);
        Assert.Equal(["EndAnim"], rig.Receiver.Heard);
        Assert.Equal(3f, rig.Scale); // the end pose exactly
        Assert.False(rig.Animator.IsPlaying);

        rig.Effects.Step(60);
        Assert.Single(rig.Events);

        rig.Animator.Play("BonusCollect");
        Assert.Equal(1f, rig.Scale);
        rig.Effects.Step(40);
        Assert.Equal(["EndAnim", "EndAnim"], rig.Events);
    }

    [Fact]
    public void Play_while_playing_starts_over()
    {
        var rig = new Rig();
        rig.Animator.Play("BonusCollect");
        rig.Effects.Step(20);

        rig.Animator.Play("BonusCollect");
        // Without the restart, 40 frames in all would have passed the 30-frame end and raised the
        // event.
        rig.Effects.Step(20); // 20 frames after the restart: not yet at its end

        Assert.Empty(rig.Events);
        Assert.True(rig.Animator.IsPlaying);
    }

    [Fact]
    public void A_handler_may_play_the_state_again_from_the_end_event()
    {
        var rig = new Rig();
        // Restarts only on the first event. The Play made inside the handler must survive the
        // animator's own handling of the end, so the animator is still playing after 31 frames and
        // ends again by 62.
        rig.Animator.AnimationEvent += _ => { if (rig.Events.Count == 1) rig.Animator.Play("BonusCollect"); };
        rig.Animator.Play("BonusCollect");

        rig.Effects.Step(31);
        Assert.True(rig.Animator.IsPlaying);
        rig.Effects.Step(31);
        Assert.Equal(2, rig.Events.Count);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_animation()
    {
        var rig = new Rig();
        rig.Animator.Play("BonusCollect");
        rig.Effects.Step(10);
        float scale = rig.Scale;

        rig.Effects.World.Time.TimeScale = 0f;
        // A hundred frames would be more than three times the state's length if the time scale
        // were ignored.
        rig.Effects.Step(100);

        Assert.Equal(scale, rig.Scale);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_looping_state_wraps_and_raises_no_end_event()
    {
        var rig = new Rig();
        rig.Animator.AddState(new AnimationState("spin", 1f, AnimationCurves.Rotate(0, 0f, 360f), endEvent: "never", loop: true));
        rig.Animator.Play("spin");

        // 75 frames are 1.25 s, which wraps to 0.25 s of the one-second state: 0.25 × 360 = 90
        // degrees. The end event is given a name so that its absence means something.
        rig.Effects.Step(75, 1f / 60f);

        Assert.True(rig.Animator.IsPlaying);
        Assert.Equal(90f, rig.Picture.Transform.LocalRotation, 1e-2f);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_ignored()
    {
        var rig = new Rig();
        // The name was never added, so Play must leave the animator idle; the log line has to
        // contain the name asked for.
        rig.Animator.Play("weaponFall_0");
        Assert.False(rig.Animator.IsPlaying);
        Assert.True(rig.Effects.Host.LogLines.Contains("weaponFall_0"));
    }
}
