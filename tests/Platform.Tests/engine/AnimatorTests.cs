/*
 * Tests the animator's state machine: default state, triggers, timed moves to a next state, tracks
 * that drive node and renderer values, and behaviours called on entering and leaving. Most cases
 * share a cover controller built by Cover and wired up by Setup, which hands back the host so that
 * the test disposes it. Time moves only through the host's steps, so the expected values are
 * worked out from the frame time and the number of steps.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class AnimatorTests
{
    /// <summary>
    /// States given the same list write into one sequence, which lets a test check the order of
    /// exits and enters across states.
    /// </summary>
    private sealed class EnterLog(List<string> log, string name) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorState state) => log.Add($"enter {name}");

        public override void OnStateExit(Animator animator, AnimatorState state) => log.Add($"exit {name}");
    }

    /// <summary>Destroys the parent of the animator's node when its state is entered.</summary>
    private sealed class DestroyParentOnEnter : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorState state) => animator.Node.Parent?.Destroy();
    }

    /// <summary>A load screen: covered, fading out (to covered) and fading in (to clear), by triggers.</summary>
    private static AnimatorController Cover(List<string> log)
    {
        // The state added first, "Clear", is the one entered by default. The two fading states
        // carry no log behaviour, so passing through them leaves no entry.
        var controller = new AnimatorController("cover");
        controller.AddState("Clear").Track("alpha", new Keyframe(0, 0)).Behaviour(new EnterLog(log, "Clear"));
        controller.AddState("Covered").Track("alpha", new Keyframe(0, 1)).Behaviour(new EnterLog(log, "Covered"));
        // Keys are time then value, so alpha climbs from 0 to 1 in 0.5 s. When that length is
        // over, Next leads on to "Covered" without a trigger.
        var fadeOut = controller.AddState("FadingOut", 0.5f).Track("alpha", new Keyframe(0, 0), new Keyframe(0.5f, 1));
        fadeOut.Next = "Covered";
        var fadeIn = controller.AddState("FadingIn", 0.5f).Track("alpha", new Keyframe(0, 1), new Keyframe(0.5f, 0));
        fadeIn.Next = "Clear";
        // With null as the source the transition is not tied to a named state, so "Faded" can jump
        // straight from "Clear" to "Covered" and skip the fade.
        controller.AddTransition(null, "Faded", "Covered");
        controller.AddTransition("Clear", "FadeOut", "FadingOut");
        controller.AddTransition("Covered", "FadeIn", "FadingIn");
        return controller;
    }

    private static (HeadlessHost Host, Animator Animator, BoxRenderer Box, List<string> Log) Setup()
    {
        // At 0.1 s a frame, a fade of 0.5 s takes five frames after the one that enters it.
        var host = new HeadlessHost(frameTime: 0.1);
        var log = new List<string>();
        var node = new Node("cover");
        var box = node.AddComponent<BoxRenderer>();
        var animator = node.AddComponent<Animator>();
        animator.Controller = Cover(log);
        // Re-enable so the default state is entered with the controller set.
        animator.Enabled = false;
        animator.Enabled = true;
        return (host, animator, box, log);
    }

    [Fact]
    public void TheDefaultStateIsEnteredAndATriggerMovesOnAtTheNextUpdate()
    {
        var (host, animator, box, log) = Setup();
        using (host)
        {
            Assert.True(animator.IsInState("Clear"));
            animator.SetTrigger("FadeOut");
            // Setting a trigger just records it; the state changes in the next update, which also
            // uses the trigger up.
            Assert.True(animator.IsInState("Clear"));
            host.Step();
            Assert.True(animator.IsInState("FadingOut"));
            Assert.False(animator.IsTriggerSet("FadeOut"));
            host.Step(3);
            // The step that entered the fade left it at time 0, so three more give 0.3 s and alpha
            // 0.3 / 0.5 = 0.6. Another three reach 0.6 s, past the end, and the state has moved
            // on.
            Assert.Equal(0.6f, box.Color.A, 3);
            host.Step(3);
            Assert.True(animator.IsInState("Covered"));
            Assert.Equal(1f, box.Color.A, 3);
            Assert.Equal(["enter Clear", "exit Clear", "enter Covered"], log);
        }
    }

    [Fact]
    public void ATriggerWithNoTransitionFromTheCurrentStateWaitsUntilOneApplies()
    {
        var (host, animator, _, _) = Setup();
        using (host)
        {
            // "FadeIn" only leads out of "Covered": it stays set while the cover is clear.
            animator.SetTrigger("FadeIn");
            host.Step(2);
            Assert.True(animator.IsInState("Clear"));
            Assert.True(animator.IsTriggerSet("FadeIn"));
            animator.SetTrigger("Faded");
            host.Step();
            Assert.True(animator.IsInState("Covered"));
            // "Faded" brought the animator to "Covered" in the step before, but the waiting
            // "FadeIn" was not taken in that same update. It applies one step later without being
            // set again.
            host.Step();
            Assert.True(animator.IsInState("FadingIn"));
        }
    }

    [Theory]
    [InlineData("Faded", "Covered")]
    [InlineData("FadeOut", "FadingOut")]
    [InlineData("Nonsense", "Clear")]
    public void TriggersFromTheClearStateLeadWhereTheTransitionsSay(string trigger, string state)
    {
        var (host, animator, _, _) = Setup();
        using (host)
        {
            animator.SetTrigger(trigger);
            host.Step();
            // The second argument is the failure message, so a failing case names the state the
            // animator was really in. "Nonsense" matches no transition and must leave it in
            // "Clear".
            Assert.True(animator.IsInState(state), animator.CurrentState?.Name);
        }
    }

    [Fact]
    public void PlayingAStateByNameEntersItAtOnce()
    {
        var (host, animator, box, log) = Setup();
        using (host)
        {
            Assert.True(animator.Play("Covered"));
            // No step has run since Play, so the track's first value must be applied by Play
            // itself.
            Assert.Equal(1f, box.Color.A);
            Assert.Contains("enter Covered", log);
            // An unknown name is answered with false, and the current state stays as it was.
            Assert.False(animator.Play("Missing"));
            Assert.True(animator.IsInState("Covered"));
        }
    }

    [Fact]
    public void ABehaviourOnAStateCanDestroyTheParentWithItsChildren()
    {
        using var host = new HeadlessHost();
        var panel = new Node("panel");
        var notice = new Node("notice", panel);
        var animator = notice.AddComponent<Animator>();
        var controller = new AnimatorController();
        // After 0.2 s "Show" gives way to "Gone", whose behaviour destroys the panel above the
        // animator's own node. The animator is thus torn down in the middle of its own update, and
        // the engine has to get through that and drop the panel from its roots.
        controller.AddState("Show", 0.2f).Next = "Gone";
        controller.AddState("Gone").Behaviour(new DestroyParentOnEnter());
        animator.Controller = controller;
        animator.Play("Show");
        host.StepSeconds(0.5);
        Assert.True(panel.IsDestroyed);
        Assert.DoesNotContain(panel, host.Engine.Roots);
    }

    [Fact]
    public void LoopingStatesStartTheirTracksOver()
    {
        using var host = new HeadlessHost(frameTime: 0.25);
        var node = new Node("spinner");
        var animator = node.AddComponent<Animator>();
        var controller = new AnimatorController();
        var spin = controller.AddState("Spin", 1f).Track("position.x", new Keyframe(0, 0), new Keyframe(1, 4));
        spin.Loop = true;
        animator.Controller = controller;
        host.Step(7);
        // Six frames of 0.25 s after the first: 1.5 s, half way through the second round.
        Assert.Equal(2f, node.Transform.LocalPosition.X, 3);
        Assert.True(animator.IsInState("Spin"));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 3f)]
    [InlineData(2f, 2f)]
    public void TracksInterpolateBetweenKeysAndHoldAtTheEnds(float time, float value)
    {
        // The keys are given out of time order on purpose, so the track has to sort them. At 0.25
        // it is half way from 0 to 4, which is 2; at 0.75 half way from 4 to 2, which is 3. Before
        // the first key it holds 0, after the last 2.
        var track = new AnimationTrack("alpha", new Keyframe(0.5f, 4), new Keyframe(0, 0), new Keyframe(1, 2));
        Assert.Equal(value, track.Evaluate(time), 4);
    }
}
