/*
 * Breaks things on purpose inside a MenuWorld and checks the messages the player sees, the active
 * scene and the log. Failing repeats one fault frame after frame, and FailingOnce adds a different
 * one, so together they show when a message is held back and when a new one is due. The last test
 * makes the building of a scene throw and follows the way back to the menu.
 */
using Platform;
using Platform.Backend;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>Faults inside the scenes, as the player meets them: one message, and the menu when a scene cannot be built.</summary>
public sealed class AppFaultTests
{
    /// <summary>Fails in every update, or in every drawing, of every frame.</summary>
    private sealed class Failing : Component, IScreenDrawable
    {
        /// <summary>
        /// Picks which of the two methods throws, so that a test meets faults from one of them
        /// only.
        /// </summary>
        public bool WhileDrawing;

        public int ScreenOrder => 0;

        public void DrawScreen(IGraphics graphics)
        {
            if (WhileDrawing)
            {
                throw new InvalidOperationException("broken drawing");
            }
        }

        protected override void Update()
        {
            if (!WhileDrawing)
            {
                throw new InvalidOperationException("broken update");
            }
        }
    }

    /// <summary>Fails once, at its start: another fault than <see cref="Failing"/>'s.</summary>
    private sealed class FailingOnce : Component
    {
        protected override void Start() => throw new FormatException("broken start");
    }

    // Read inside the world, whose data folder holds the log.
    private static (string, string) FaultMessage => (AppManager.FAULT_TITLE, AppManager.FaultText(LogFile.DefaultPath()));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_in_every_frame_shows_one_message_and_a_new_fault_another(bool whileDrawing)
    {
        using var world = new MenuWorld();
        new Node("Broken Widget").AddComponent(new Failing { WhileDrawing = whileDrawing });
        // The component throws in each of these 30 frames, yet a single message is expected.
        world.Host.Step(30);

        Assert.Equal([FaultMessage], world.Messages());
        Assert.Contains(Path.Combine(world.Host.DataFolder, LogFile.FILE_NAME), world.Messages()[0].Text);

        world.Host.TapKey(KeyCode.Enter);
        world.Host.Step(30);
        Assert.Empty(world.Messages()); // the same fault again is not told again

        new Node("Other Widget").AddComponent<FailingOnce>();
        world.Host.Step(3);
        // Failing still throws in these frames, but only the fault not seen before brings up a
        // message.
        Assert.Equal([FaultMessage], world.Messages());
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
    }

    [Fact]
    public void Two_new_faults_while_the_message_is_open_keep_to_one_message()
    {
        using var world = new MenuWorld();
        new Node("Broken Widget").AddComponent(new Failing());
        world.Host.Step(3);
        // The first message has not been closed, so this new fault meets an open one and must not
        // stack a second on it.
        new Node("Other Widget").AddComponent<FailingOnce>();
        world.Host.Step(3);

        Assert.Equal([FaultMessage], world.Messages());
    }

    [Fact]
    public void A_game_scene_that_cannot_be_built_goes_back_to_the_menu_and_says_so()
    {
        using var world = new MenuWorld();
        using var log = new LogCapture();
        world.Engine.Scenes.Register("GameScene", _ =>
        {
            // Leaves a node behind before the throw, to show below that a half-built scene is
            // cleared away.
            new Node("Half Game");
            throw new InvalidDataException("the game scene fell apart");
        });

        world.App.BeginGame(world.App.styleManager.GetStyle("fairy"));
        world.Host.StepSeconds(3);

        // The broken scene still counts as a change, so the list holds the menu, the game scene
        // and the menu again.
        Assert.Equal([MainMenuScene.NAME, "GameScene", MainMenuScene.NAME], world.Changes.Select(c => c.Scene));
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
        Assert.Null(world.Engine.FindNode("Half Game"));
        Assert.Equal([(AppManager.FAULT_TITLE, AppManager.SceneFaultText(LogFile.DefaultPath()))], world.Messages());
        Assert.True(world.Cover.Alpha < 0.01f, $"the load screen still covers the menu ({world.Cover.Alpha})");
        Assert.True(log.Has(LogLevel.Error, "the game scene fell apart"));
        // Going back to the menu must not leave a second App node beside the first.
        Assert.Single(world.LiveAppNodes);
    }
}
