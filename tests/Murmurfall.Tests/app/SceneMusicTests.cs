using Platform;

namespace Murmurfall.Tests.App;

/// <summary>How the menu gets its music going: at start, and again after a game.</summary>
public class SceneMusicTests
{
    [Fact]
    public void TheMenuPlaysItsDefaultLoopAtStartAndAgainAfterAGame()
    {
        using var world = new SoundWorld(menuMusic: true).Load("Menu");
        world.Host.Step();
        Assert.True(world.Music.IsPlaying);
        Assert.Same(world.DefaultLoop, world.Music.Clip);

        // The game plays its own loop and pauses it on the way out.
        world.Load("Game");
        SoundManager.SetMusic(SoundWorld.Tone("game loop", 0.5f));
        world.Host.Step();
        SoundManager.PauseLoop();
        SoundManager.MusicVolume(0f);

        world.Load("Menu");
        Assert.False(world.Music.IsPlaying);
        world.Host.Step();
        Assert.True(world.Music.IsPlaying);
        Assert.Same(world.DefaultLoop, world.Music.Clip);
        Assert.Equal(1f, world.Music.Volume);
    }

    [Fact]
    public void WithoutALoopOfItsOwnTheManagerIsGivenTheAppsOnceItIsMadeAndItPlays()
    {
        using var world = new SoundWorld(menuMusic: true, ownDefaultLoop: false).Load("Menu");
        // The loop is made on a worker in real time, while headless frames take no time at all.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!world.Music.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Assert.Null(world.Music.Clip);
            world.Host.Step();
            Thread.Sleep(2);
        }

        Assert.True(world.Music.IsPlaying, "the music did not start");
        Assert.Same(Sounds.DefaultLoop, world.Manager.defaultLoop);
        Assert.Same(Sounds.DefaultLoop, world.Music.Clip);
        Assert.True(world.Music.Loop);
    }

    [Fact]
    public void ASceneWithItsOwnClipPlaysThatOne()
    {
        using var world = new SoundWorld().Load("Game");
        var app = new Node("App");
        app.AddComponent<AudioSource>();
        app.AddComponent<SoundManager>();
        var own = SoundWorld.Tone("own", 0.5f);
        new Node("Music").AddComponent(new SceneMusic { clip = own });
        world.Host.Step();
        Assert.Same(own, world.Music.Clip);
        Assert.True(world.Music.IsPlaying);
    }
}
