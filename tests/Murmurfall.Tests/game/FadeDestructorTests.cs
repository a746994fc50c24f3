/*
 * Plays the animator made by FadeDestructor.FadeAway on a headless host with a fixed frame time,
 * so seconds turn into countable frames. The animator moves from holding to fading to the gone
 * state, and entering that last state destroys the animator's parent node, or its own node when it
 * has no parent. The tests reach it by letting time pass or by calling Play directly.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.Game;

/// <summary>A notice that fades away: its look's animator carries the destructor in its last state.</summary>
public class FadeDestructorTests
{
    /// <summary>
    /// Seconds per step: 0.5 s of holding is 5 frames and 1 s of fading is 10.
    /// </summary>
    private const double FRAME = 0.1;

    /// <summary>
    /// Builds SavedNotice &gt; Look &gt; Caption with the animator on Look, so its parent is the
    /// whole notice. The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Node Notice, Node Look, BoxRenderer Box) Notice(float hold, float fade)
    {
        var host = new HeadlessHost(frameTime: FRAME);
        var notice = new Node("SavedNotice");
        var look = new Node("Look", notice);
        new Node("Caption", look);
        var box = look.AddComponent<BoxRenderer>();
        var animator = look.AddComponent<Animator>();
        animator.Controller = FadeDestructor.FadeAway(hold, fade);
        // Enabled again so the default state is entered with the controller set.
        animator.Enabled = false;
        animator.Enabled = true;
        return (host, notice, look, box);
    }

    [Fact]
    public void TheNoticeHoldsFadesAndIsGoneWithItsChildrenAfterItsTime()
    {
        var (host, notice, look, box) = Notice(0.5f, 1f);
        using (host)
        {
            var caption = look.FindChild("Caption")!;
            var alphas = new List<(int Frame, float Alpha)>();
            int frame = 0;
            // The limit of 100 frames ends the loop if the notice is never destroyed; the range
            // check below then fails.
            while (!notice.IsDestroyed && frame < 100)
            {
                host.Step();
                frame++;
                alphas.Add((frame, box.Color.A));
            }

            // 0.5 s held, 1 s fading, then gone: a frame or two of slack for the state changes.
            Assert.InRange(frame, 15, 17);
            Assert.All(alphas.Where(a => a.Frame <= 5), a => Assert.Equal(1f, a.Alpha, 3));
            // Frame 6 and those from 15 on may fall on a state change, so only frames 7 to 14 have
            // to fall strictly.
            var fading = alphas.Where(a => a.Frame > 6 && a.Frame < 15).Select(a => a.Alpha).ToList();
            Assert.All(fading.Zip(fading.Skip(1)), pair => Assert.True(pair.Second < pair.First, "the alpha falls frame by frame"));
            // Shows that the fade passes through the middle and does not jump from full to
            // nothing.
            Assert.Contains(fading, a => a is > 0.4f and < 0.6f);
            Assert.True(look.IsDestroyed);
            Assert.True(caption.IsDestroyed);
        }
    }

    [Fact]
    public void EnteringTheStateDestroysTheAnimatorsParentAndNothingElse()
    {
        // Holding and fading take 10 s each, so the single steps here cannot end the notice; only
        // Play can.
        var (host, notice, look, _) = Notice(10f, 10f);
        using (host)
        {
            var sibling = new Node("Sibling");
            host.Step();
            Assert.False(notice.IsDestroyed);
            Assert.True(look.GetComponent<Animator>()!.Play(FadeDestructor.GONE_STATE));
            // The notice is marked destroyed as soon as Play returns. Its parent link and its
            // child are looked at only after the next step.
            Assert.True(notice.IsDestroyed);
            host.Step();
            Assert.Null(notice.Parent);
            Assert.True(look.IsDestroyed);
            Assert.False(sibling.IsDestroyed);
        }
    }

    [Fact]
    public void AnAnimatorOnARootNodeTakesOnlyItsOwnNode()
    {
        using var host = new HeadlessHost(frameTime: FRAME);
        var other = new Node("Other");
        var root = new Node("LoneNotice");
        var animator = root.AddComponent<Animator>();
        animator.Controller = FadeDestructor.FadeAway(0f, 0.2f);
        animator.Enabled = false;
        animator.Enabled = true;
        // No hold and 0.2 s of fading make 2 frames; the other 3 are slack for the state changes.
        host.Step(5);
        Assert.True(root.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }
}
