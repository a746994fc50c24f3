/*
 * Tests what the engine does when code it calls throws: the fault is caught, passed to the
 * listeners of Engine.ComponentFailed and logged, and the frames go on. Faulty components throw at
 * a chosen point, Watch gathers the reports and LogCapture the log lines, and stepping the host
 * sets it all off. Further cases cover a scene builder that throws half way and a listener that
 * itself throws.
 */
using System.Collections;
using Platform;
using Platform.Backend;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>Faults inside the world: caught, logged without flooding, reported through Engine.ComponentFailed.</summary>
public class FaultTests
{
    /// <summary>Fails at one chosen point with a message of its own, so a test finds its lines among everyone's.</summary>
    private sealed class Faulty : Component, IScreenDrawable
    {
        /// <summary>
        /// Names the point that throws. A component whose value matches none of the points runs
        /// without faults and serves as the bystander.
        /// </summary>
        public string FailIn = "";
        public string Message = "fault " + Guid.NewGuid().ToString("N");
        public int Updates;

        public int ScreenOrder => 0;

        public void DrawScreen(IGraphics graphics) => FailWhen("draw");

        protected override void Start()
        {
            FailWhen("Start");
            if (FailIn is "routine" or "condition")
            {
                // Started just for the two cases that need it, so the other cases have no routine
                // beside the point they test.
                StartRoutine(Routine());
            }
        }

        protected override void FixedUpdate() => FailWhen("FixedUpdate");

        protected override void Update()
        {
            // Counted before the throw, so frames in which Update fails are included.
            Updates++;
            FailWhen("Update");
        }

        private void FailWhen(string point)
        {
            if (FailIn == point)
            {
                throw new InvalidOperationException(Message);
            }
        }

        private IEnumerator Routine()
        {
            // Gives control back once, so the fault comes when the routine is resumed and not on
            // its first run.
            yield return null;
            if (FailIn == "condition")
            {
                // Here the routine itself does not throw: the error comes out of KeepWaiting, when
                // the engine asks whether the wait is over.
                yield return new FailingCondition(Message);
            }

            FailWhen("routine");
        }
    }

    private sealed class FailingCondition(string message) : IWaitCondition
    {
        public bool KeepWaiting => throw new InvalidOperationException(message);
    }

    private static List<ComponentFault> Watch(HeadlessHost host)
    {
        var faults = new List<ComponentFault>();
        // Has to be hooked up before the first step, or the earliest faults, such as one in Start,
        // would be missing from the list.
        host.Engine.ComponentFailed += faults.Add;
        return faults;
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("routine")]
    [InlineData("condition")]
    [InlineData("draw")]
    public void A_fault_is_reported_with_its_component_and_the_frame_goes_on(string failIn)
    {
        using var host = new HeadlessHost(frameTime: 0.02);
        var faults = Watch(host);
        var faulty = new Node("Faulty").AddComponent(new Faulty { FailIn = failIn });
        var bystander = new Node("Bystander").AddComponent(new Faulty());

        host.Step(4);

        var first = faults.First();
        Assert.Same(faulty, first.Component);
        Assert.Equal(faulty.Message, first.Error.Message);
        Assert.True(first.IsFirst);
        // A component's own fault names no scene; the scene is filled in when a scene's builder
        // fails.
        Assert.Null(first.Scene);
        Assert.All(faults, f => Assert.Same(faulty, f.Component));
        // One update for each of the four steps shows that the fault next door cut no frame short.
        Assert.Equal(4, bystander.Updates);
    }

    [Fact]
    public void A_fault_in_every_frame_is_logged_in_full_once_then_counted()
    {
        using var host = new HeadlessHost();
        var faults = Watch(host);
        string message = "every frame " + Guid.NewGuid().ToString("N");
        // Two nodes failing alike are one fault: the same code going wrong the same way.
        new Node("Box 1").AddComponent(new Faulty { FailIn = "Update", Message = message });
        new Node("Box 2").AddComponent(new Faulty { FailIn = "Update", Message = message });
        using var log = new LogCapture();

        host.Step(500);

        // Two nodes failing in 500 frames make 1000 faults on one shared counter. Listeners hear
        // of them all, with counts running from 1 to 1000, even though the log is thinned out.
        Assert.Equal(Enumerable.Range(1, 1000), faults.Select(f => f.Count));
        var lines = log.Lines.Where(l => l.Text.Contains(message, StringComparison.Ordinal)).ToList();
        Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.Contains(" at ", lines[0].Text); // the first one with its trace
        // After the full first entry, lines appear at the 2nd, 3rd, 10th, 100th and 1000th fault.
        // The slice cuts out the part from "failed again (" to the end of " times", which is 6
        // characters long, because the rest of the text is of no interest here.
        Assert.Equal(
            ["failed again (2 times", "failed again (3 times", "failed again (10 times", "failed again (100 times", "failed again (1000 times"],
            lines.Skip(1).Select(l => l.Text[l.Text.IndexOf("failed again (", StringComparison.Ordinal)..(l.Text.IndexOf(" times", StringComparison.Ordinal) + 6)]));
        Assert.DoesNotContain(" at ", string.Concat(lines.Skip(1).Select(l => l.Text)));
    }

    [Fact]
    public void Different_faults_are_counted_apart()
    {
        using var host = new HeadlessHost(frameTime: 0.02);
        var faults = Watch(host);
        new Node("Updates").AddComponent(new Faulty { FailIn = "Update" });
        new Node("Fixed").AddComponent(new Faulty { FailIn = "FixedUpdate" });

        host.Step(4);

        Assert.Equal(2, faults.Count(f => f.IsFirst));
        // Sorted by name so that the check does not depend on which of the two methods the engine
        // runs first.
        Assert.Equal(["Fixed", "Updates"], faults.Where(f => f.IsFirst).Select(f => f.Component!.Node.Name).Order());
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_still_loaded_and_reported_after_the_scene_change()
    {
        using var host = new HeadlessHost();
        // Both handlers write into this one list, so it shows that the scene change is announced
        // before the fault.
        var order = new List<string>();
        host.Engine.ComponentFailed += f => order.Add($"fault {f.Scene?.Name} {f.Error.Message}");
        host.Engine.Scenes.ActiveSceneChanged += (_, scene) => order.Add("changed " + scene.Name);
        var calls = new List<string>();
        var keeper = new Node("Keeper");
        keeper.SurviveSceneLoads();
        host.Engine.Scenes.Register("Broken", _ =>
        {
            new Node("Half").AddComponent(new Recorder { Calls = calls, Label = "half" });
            throw new InvalidDataException("no second half");
        });

        // The builder's exception must not come out of this call; it arrives as a fault that
        // carries the scene.
        host.Engine.Scenes.LoadNow("Broken");
        host.Step(2);

        Assert.Equal(["changed Broken", "fault Broken no second half"], order);
        Assert.Equal("Broken", host.Engine.Scenes.ActiveScene?.Name);
        Assert.False(keeper.IsDestroyed);
        // What the builder made before it failed is there and alive; whoever hears of the fault decides its fate.
        Assert.Contains("half.Update", calls);
    }

    [Fact]
    public void A_listener_that_fails_is_logged_and_not_reported_again()
    {
        using var host = new HeadlessHost();
        int heard = 0;
        // Registered first on purpose: invoking the event in one go would stop at this exception,
        // and the listener after it would hear nothing.
        host.Engine.ComponentFailed += _ => throw new InvalidOperationException("listener broke");
        host.Engine.ComponentFailed += _ => heard++;
        var faulty = new Node("Faulty").AddComponent(new Faulty { FailIn = "Update" });
        using var log = new LogCapture();

        host.Step(3);

        // Three steps give three calls. If the listener's own failure were reported as a fault
        // too, this count would be higher.
        Assert.Equal(3, heard);
        Assert.Equal(3, log.Lines.Count(l => l.Text.Contains("A listener of a fault failed", StringComparison.Ordinal)
            && l.Text.Contains("listener broke", StringComparison.Ordinal)));
        // The component is not switched off after a fault: its Update is called again in the
        // frames that follow.
        Assert.Equal(3, faulty.Updates);
    }
}
