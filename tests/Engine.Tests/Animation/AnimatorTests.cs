/*
 * Checks the animator on a small figure built in code: a root holding the animator and a child
 * called Arm that a clip moves. Build wires two states, idle and walk; the bool "walk" leads from
 * idle to walk and the trigger "jump" leads from either one to idle. Each test sets parameters or
 * calls Play, steps frames through the base class, then reads the arm's x, the hook's counts or
 * the steps the listener received.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private sealed class CountingHook : AnimatorStateHook
    {
        public int Enters;
        public int Exits;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => Enters++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => Exits++;
    }

    /// <summary>
    /// Receives the clip's event by method name: DivingBoardStep must match the functionName string
    /// in the event test, which the compiler does not check.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<int> Steps = new();

        public void DivingBoardStep(int value) => Steps.Add(value);
    }

    /// <summary>
    /// Moves x evenly from 0 to 10 over the length, so x shows the clip's progress: halfway gives
    /// 5, whatever the length.
    /// </summary>
    private static AnimationClip Slide(float length, bool loop)
    {
        AnimationClip clip = new() { name = "slide", length = length, loop = loop };
        // The path is the name of the child that Build makes; the two strings must stay equal.
        clip.tracks.Add(new AnimationTrack { path = "Arm", property = AnimationProperty.LocalPosition, x = AnimationCurve.Linear(0f, 0f, length, 10f) });
        return clip;
    }

    private (Animator Animator, Transform Arm, CountingHook Hook) Build(AnimationClip clip)
    {
        GameObject root = new("Figure");
        // The root stays off until the controller and listener are in place, so the animator first
        // becomes active with both.
        root.SetActive(false);
        GameObject arm = new("Arm");
        arm.transform.SetParent(root.transform, false);
        CountingHook hook = new();
        AnimatorController controller = new();
        controller.parameters.Add(new AnimatorParameter { name = "walk", type = AnimatorControllerParameterType.Bool });
        controller.parameters.Add(new AnimatorParameter { name = "jump", type = AnimatorControllerParameterType.Trigger });
        AnimatorState idle = new() { name = "idle" };
        // Nothing leads back when the bool turns false; in this controller only the "jump" trigger
        // leaves walk.
        idle.transitions.Add(new AnimatorTransition { destination = "walk", conditions = { new AnimatorCondition { parameter = "walk", mode = AnimatorConditionMode.If } } });
        AnimatorState walk = new() { name = "walk", clip = clip };
        walk.hooks.Add(hook);
        controller.states.Add(idle);
        controller.states.Add(walk);
        controller.anyStateTransitions.Add(new AnimatorTransition { destination = "idle", conditions = { new AnimatorCondition { parameter = "jump", mode = AnimatorConditionMode.If } } });
        Animator animator = root.AddComponent<Animator>();
        animator.controller = controller;
        root.AddComponent<Listener>();
        root.SetActive(true);
        return (animator, arm.transform, hook);
    }

    [Fact]
    public void A_clip_writes_its_transforms_on_scaled_time_and_freezes_at_time_scale_zero()
    {
        (Animator animator, Transform arm, _) = Build(Slide(1f, false));
        animator.SetBool("walk", true);
        // At 60 frames a second this is 0.5 s of a 1 s clip, so x is 5.
        Frames(30);
        Assert.Equal(5f, arm.localPosition.x, 2);
        Time.timeScale = 0f;
        Frames(30);
        Assert.Equal(5f, arm.localPosition.x, 1);
        Time.timeScale = 2f;
        animator.speed = 0.5f;
        // Time scale 2 times animator speed 0.5 is normal pace again: the remaining half second
        // plays and x reaches 10.
        Frames(30);
        Assert.Equal(10f, arm.localPosition.x, 1);
    }

    [Fact]
    public void Events_fire_once_per_pass_and_hooks_once_per_visit()
    {
        AnimationClip clip = Slide(0.5f, true);
        clip.events.Add(new AnimationEvent { normalizedTime = 0.5f, functionName = "DivingBoardStep", intParameter = 2 });
        (Animator animator, _, CountingHook hook) = Build(clip);
        Listener listener = animator.GetComponent<Listener>()!;
        animator.SetBool("walk", true);
        // Just over 1 s: the event at the clip's middle falls at 0.25 s and 0.75 s, and the next
        // would come at 1.25 s. The loop's restart is not a new visit, so the hook counts one
        // enter.
        Frames(61);
        // One second of a half-second loop passes the middle twice.
        Assert.Equal(new[] { 2, 2 }, listener.Steps);
        Assert.Equal(1, hook.Enters);
        Assert.Equal(0, hook.Exits);

        // Cleared before the jump, since idle would go back to walk while the bool is still true.
        animator.SetBool("walk", false);
        animator.SetTrigger("jump");
        Frame();
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("idle"));
        // The transition used the trigger up, so it cannot fire a second time.
        Assert.False(animator.IsTriggerSet("jump"));
        Frames(5);
        Assert.Equal(1, hook.Exits);
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_warns()
    {
        (Animator animator, Transform arm, CountingHook hook) = Build(Slide(1f, false));
        animator.Play("walk", 0.5f);
        // No frame has run since Play: the pose at normalised time 0.5 is written within the call.
        Assert.Equal(5f, arm.localPosition.x, 3);
        Assert.Equal(1, hook.Enters);
        animator.Play("nope");
        Assert.True(Runtime.Log.Contains("nope", LogLevel.Warning));
        // A state name that is not found leaves the current state playing.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("walk"));
    }
}
