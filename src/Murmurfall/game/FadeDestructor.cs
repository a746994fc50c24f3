using Platform;

/// <summary>
/// Ends a passing notice: when the animator state that carries it is entered, the parent of the animator's node
/// goes, with everything below it (the animated node is the notice's look, its parent the notice itself). An
/// animator on a root node takes only its own node.
/// </summary>
public sealed class FadeDestructor : StateBehaviour
{
    /// <summary>Name of the last state of <see cref="FadeAway"/>, the one that carries the destructor.</summary>
    public const string GONE_STATE = "Gone";

    public override void OnStateEnter(Animator animator, AnimatorState state) => (animator.Node.Parent ?? animator.Node).Destroy();

    /// <summary>
    /// A state machine that holds "alpha" at 1 for <paramref name="holdSeconds"/>, fades it to 0 over
    /// <paramref name="fadeSeconds"/>, then enters <see cref="GONE_STATE"/>, which carries a destructor.
    /// </summary>
    public static AnimatorController FadeAway(float holdSeconds, float fadeSeconds)
    {
        var controller = new AnimatorController("FadeAway");
        var hold = controller.AddState("Hold", holdSeconds).Track("alpha", new Keyframe(0f, 1f));
        hold.Next = "Fade";
        var fade = controller.AddState("Fade", fadeSeconds).Track("alpha", new Keyframe(0f, 1f), new Keyframe(fadeSeconds, 0f));
        fade.Next = GONE_STATE;
        controller.AddState(GONE_STATE).Track("alpha", new Keyframe(0f, 0f)).Behaviour(new FadeDestructor());
        return controller;
    }
}
