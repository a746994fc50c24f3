/*
 * Drives the sound manager through its static calls in a headless world and checks what reaches
 * the music source, the effects source and the recorded audio events. A test usually builds a
 * SoundWorld, loads "Menu" so that a manager exists, acts, and steps a frame where music has to
 * start. Preferences that the manager reads at its start have to be written before that load,
 * through beforeStart or an earlier world on the same data folder. Loading another scene passes
 * the change on to the manager, which rebinds the listener and resets the music.
 */
using System.Numerics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.App;

public class SoundManagerTests
{
    /// <summary>
    /// A null case writes no key, so it checks the default: with nothing stored the volume is 1,
    /// just as with a stored 0, while a stored 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 0f)]
    public void TheMutePreferenceReadAtStartSetsTheMasterAndListenerVolume(int? stored, float volume)
    {
        // The callback runs once the host exists but before a scene is loaded, so the preference
        // is in place when the "Menu" load creates the manager.
        using var world = new SoundWorld(beforeStart: () =>
        {
            if (stored is { } value)
            {
                Prefs.SetInt(SoundManager.MUTE_KEY, value);
            }
        });
        world.Load("Menu");
        Assert.Equal(volume, SoundManager.MasterVolume);
        Assert.Equal(volume, world.Audio.MasterVolume);
        Assert.Equal(volume, world.Music.Volume);
    }

    /// <summary>
    /// The muted row shows where muting acts: with levels 0.5 and 0.25 the music source and the
    /// one-off drop to 0, but the effects source keeps 0.25 as its own volume, the device's master
    /// volume being what silences it.
    /// </summary>
    [Theory]
    // stored music and effects levels (NaN: none), muted, and what the music, a sink sound and a one-off play at
    [InlineData(float.NaN, float.NaN, false, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, false, 0.5f, 0.25f, 0.25f)]
    [InlineData(0.5f, 0.25f, true, 0f, 0.25f, 0f)]
    // Out of range (a hand edit) is brought into range.
    [InlineData(3f, -1f, false, 1f, 0f, 0f)]
    public void TheStoredMusicAndEffectsLevelsSetTheirLoudness(float music, float effects, bool muted, float musicVolume, float sinkVolume, float oneOffVolume)
    {
        using var world = new SoundWorld(beforeStart: () =>
        {
            // NaN equals nothing, itself included, hence IsNaN. The music value decides for both
            // keys, so a row has to give both levels or neither.
            if (!float.IsNaN(music))
            {
                Prefs.SetFloat(SoundManager.MUSIC_VOLUME_KEY, music);
                Prefs.SetFloat(SoundManager.EFFECTS_VOLUME_KEY, effects);
            }

            Prefs.SetInt(SoundManager.MUTE_KEY, muted ? 1 : 0);
        });
        world.Load("Menu");
        SoundManager.SetMusic(null);
        world.Host.Step();
        Assert.Equal(musicVolume, world.Music.Volume, 4);
        SoundManager.CustomSound(world.DefaultLoop, 1f);
        Assert.Equal(sinkVolume, world.Manager.EffectSource!.Volume, 4);
        SoundManager.PlayEffect(world.DefaultLoop);
        // CustomSound has left a one-shot event too, so the last event is the one from PlayEffect.
        Assert.Equal(oneOffVolume, world.OneShots().Last().Volume, 4);
    }

    [Fact]
    public void ChangingALevelIsHeardAtOnceAndKept()
    {
        using var world = new SoundWorld().Load("Menu");
        SoundManager.SetMusic(null);
        world.Host.Step();
        SoundManager.SetMusicLevel(0.3f);
        Assert.Equal(0.3f, world.Music.Volume, 4);
        SoundManager.SetEffectsLevel(0.6f);
        // Reloading first means the levels read back come from what was stored, not from values
        // merely held in memory.
        Prefs.Reload();
        Assert.Equal(0.3f, Prefs.GetFloat(SoundManager.MUSIC_VOLUME_KEY), 4);
        Assert.Equal(0.6f, Prefs.GetFloat(SoundManager.EFFECTS_VOLUME_KEY), 4);
        // The leaving fade is a share of the chosen level.
        SoundManager.MusicVolume(0.5f);
        // The music level is 0.3 by now, so a fade of 0.5 gives 0.5 × 0.3 = 0.15.
        Assert.Equal(0.15f, world.Music.Volume, 4);
    }

    /// <summary>
    /// The world starts with no mute key, so its absence after SetMute(true) shows that the call
    /// changes the running volume and leaves saving to the caller.
    /// </summary>
    [Fact]
    public void SetMuteSilencesEverythingAtOnceWithoutWritingThePreferenceAndUnmutingBringsTheMusicBack()
    {
        using var world = new SoundWorld().Load("Menu");
        SoundManager.SetMusic(null);
        world.Host.Step();

        SoundManager.SetMute(true);
        Assert.Equal((0f, 0f), (SoundManager.MasterVolume, world.Audio.MasterVolume));
        Assert.False(Prefs.HasKey(SoundManager.MUTE_KEY));
        SoundManager.PlayEffect(world.DefaultLoop);
        // A muted effect is still sent to the device, as one event at volume 0, rather than being
        // skipped.
        Assert.Equal(0f, world.OneShots().Single().Volume);

        SoundManager.SetMute(false);
        Assert.Equal((1f, 1f), (SoundManager.MasterVolume, world.Audio.MasterVolume));
        Assert.True(world.Music.IsPlaying);
    }

    [Fact]
    public void StartingMutedAndUnmutingInTheMenuMakesTheMenuMusicAudible()
    {
        using var world = new SoundWorld(beforeStart: () => Prefs.SetInt(SoundManager.MUTE_KEY, 1)).Load("Menu");
        SoundManager.SetMusic(null);
        Assert.Equal(0f, world.Music.Volume);
        SoundManager.SetMute(false);
        Assert.Equal(1f, world.Music.Volume);
        Assert.Equal(1f, world.Audio.MasterVolume);
    }

    /// <summary>
    /// SetMute does not store anything, so the preference has to be written and saved separately
    /// for the second world to start muted.
    /// </summary>
    [Fact]
    public void ASavedMuteIsThereAfterARestart()
    {
        using var folder = new TempDir();
        // The first world is disposed at the end of this block, before the second opens the same
        // data folder.
        using (var first = new SoundWorld(folder.Path).Load("Menu"))
        {
            Assert.Equal(1f, SoundManager.MasterVolume);
            // What the about pane's toggle does: write the preference, save it, then mute.
            Prefs.SetInt(SoundManager.MUTE_KEY, 1);
            Assert.True(Prefs.Save());
            SoundManager.SetMute(true);
        }

        using var second = new SoundWorld(folder.Path).Load("Menu");
        Assert.Equal(0f, SoundManager.MasterVolume);
        Assert.Equal(0f, second.Audio.MasterVolume);
    }

    /// <summary>
    /// Toggle returns the new state, true for muted. No Save is called here, so the restarts show
    /// that Toggle stores both the muting and the unmuting.
    /// </summary>
    [Fact]
    public void TheMuteToggleIsSavedAtOnceAndThereAfterARestart()
    {
        using var folder = new TempDir();
        using (var first = new SoundWorld(folder.Path).Load("Menu"))
        {
            Assert.False(MuteSetting.IsMuted);
            Assert.True(MuteSetting.Toggle());
            Assert.Equal((0f, 0f), (SoundManager.MasterVolume, first.Audio.MasterVolume));
            Assert.Equal(1, Prefs.GetInt(SoundManager.MUTE_KEY));
        }

        using (var second = new SoundWorld(folder.Path).Load("Menu"))
        {
            Assert.True(MuteSetting.IsMuted);
            Assert.Equal((0f, 0f), (SoundManager.MasterVolume, second.Audio.MasterVolume));
            Assert.False(MuteSetting.Toggle());
            Assert.Equal((1f, 1f), (SoundManager.MasterVolume, second.Audio.MasterVolume));
        }

        using var third = new SoundWorld(folder.Path).Load("Menu");
        Assert.Equal(1f, SoundManager.MasterVolume);
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, Prefs.GetInt(SoundManager.MUTE_KEY, -1));
    }

    [Fact]
    public void ASceneChangePreparesTheDefaultLoopLoopingAtTheMasterVolumeWithoutPlayingIt()
    {
        using var world = new SoundWorld().Load("Menu");
        var game = SoundWorld.Tone("game loop", 0.5f);
        SoundManager.SetMusic(game);
        SoundManager.MusicVolume(0.3f);
        Assert.True(world.Music.IsPlaying);

        // The load raises the scene change that reaches the manager. "Game" brings a camera of its
        // own, so the listener has to move to it, and the 0.3 set above goes back to 1.
        world.Load("Game");
        Assert.Same(world.DefaultLoop, world.Music.Clip);
        Assert.True(world.Music.Loop);
        Assert.Equal(1f, world.Music.Volume);
        Assert.False(world.Music.IsPlaying);
        Assert.Same(world.Engine.MainCamera, world.Manager.AudioListenerCamera);
        Assert.Same(world.Engine.MainCamera!.Node, SoundManager.listenerTransform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetMusicPlaysTheClipOrTheDefaultLoopAndKeepsLooping(bool ownClip)
    {
        using var world = new SoundWorld().Load("Menu");
        var clip = ownClip ? SoundWorld.Tone("game loop", 0.5f) : null;
        SoundManager.SetMusic(clip);
        Assert.Same(clip ?? world.DefaultLoop, world.Music.Clip);
        // Three seconds outlast both clips, 0.5 s and 1 s long, so music still playing at the end
        // must have looped.
        world.Host.StepSeconds(3);
        Assert.True(world.Music.IsPlaying);
    }

    /// <summary>
    /// Frames last 0.05 s and hold at least one fixed step, so the five steps below give the
    /// disabled source several chances to start, and one step is enough once it is enabled.
    /// </summary>
    [Fact]
    public void MusicOnADisabledSourceStartsAtTheFirstFixedStepAfterItIsEnabled()
    {
        using var world = new SoundWorld().Load("Menu");
        world.Music.Enabled = false;
        SoundManager.SetMusic(null);
        world.Host.Step(5);
        Assert.False(world.Music.IsPlaying);

        world.Music.Enabled = true;
        Assert.False(world.Music.IsPlaying);
        world.Host.Step();
        Assert.True(world.Music.IsPlaying);
        // One play event in the whole run shows that the waiting request was carried out once and
        // not repeated.
        Assert.Single(world.Audio.Events, e => e.Kind == AudioEventKind.Play);
    }

    [Fact]
    public void PausingHoldsTheMusicAndUnpausingGoesOn()
    {
        using var world = new SoundWorld().Load("Menu");
        SoundManager.SetMusic(null);
        world.Host.Step();
        SoundManager.PauseLoop();
        Assert.True(world.Music.IsPaused);
        SoundManager.UnpauseLoop();
        Assert.True(world.Music.IsPlaying);

        // The same pausing, reached through the interface instead of the static calls.
        Pelloran.Game.IPause pause = world.Manager;
        pause.Pause();
        Assert.True(world.Music.IsPaused);
        pause.Unpause();
        Assert.True(world.Music.IsPlaying);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ASinkSoundPlaysOnceAtThePitchHandedOverAndFullEffectVolume(float pitch)
    {
        using var world = new SoundWorld().Load("Menu");
        var drop = SoundWorld.Tone("drop", 0.2f);
        SoundManager.CustomSound(drop, pitch);
        // Single also proves that one call makes one sound. The pitch is checked on the event and
        // on the effects source, which sits on a child node of the manager's.
        var shot = world.OneShots().Single();
        Assert.Equal((pitch, 1f), (shot.Pitch, shot.Volume));
        Assert.Equal(pitch, world.Manager.EffectSource!.Pitch);
        Assert.Equal(SoundManager.EFFECTS_NODE, world.Manager.EffectSource.Node.Name);
        Assert.Same(world.Manager.Node, world.Manager.EffectSource.Node.Parent);
    }

    [Fact]
    public void EffectsPlayAtTheListenerAtTheMasterVolumeAndNotWithoutAListenerOrAClip()
    {
        using var world = new SoundWorld().Load("Menu");
        var tick = SoundWorld.Tone("tick", 0.1f);
        SoundManager.PlayEffect(tick);
        SoundManager.PlayEffect(tick, new Vector3(3, 4, 5));
        SoundManager.PlayEffect(null);
        // Three calls leave two events: the null clip adds none, and giving a position does not
        // change the recorded volume.
        Assert.Equal([1f, 1f], world.OneShots().Select(e => e.Volume));

        // "Bare" has no camera, so the listener becomes null and the count stays at 2 after two
        // more calls.
        world.Load("Bare");
        Assert.Null(SoundManager.listenerTransform);
        SoundManager.PlayEffect(tick);
        SoundManager.PlayEffect(tick, Vector3.Zero);
        Assert.Equal(2, world.OneShots().Count);
        // The rest of the scene change is done all the same.
        Assert.Same(world.DefaultLoop, world.Music.Clip);
    }

    /// <summary>
    /// Uses a plain host instead of a SoundWorld, so no scene change ever reaches the manager and
    /// no listener is set.
    /// </summary>
    [Fact]
    public void BeforeTheFirstSceneChangeThereIsNoListenerAndEffectsPlayNothing()
    {
        using var host = new HeadlessHost();
        var app = new Node("App");
        app.AddComponent<AudioSource>();
        app.AddComponent<SoundManager>();
        SoundManager.PlayEffect(SoundWorld.Tone("tick", 0.1f));
        Assert.DoesNotContain(host.Backend.HeadlessAudio.Events, e => e.Kind == AudioEventKind.OneShot);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstStaysInCharge()
    {
        using var world = new SoundWorld().Load("Menu");
        var first = world.Manager;
        // The first manager's node survives both loads, while the second "Menu" load builds
        // another manager, which lands at index 1 of Managers.
        world.Load("Game").Load("Menu");
        world.Host.Step();
        Assert.Equal(2, world.Managers.Count);
        Assert.True(world.Managers[1].IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        // Its creation steps ran all the same; the first manager's music is untouched.
        Assert.Same(world.DefaultLoop, first.MainSource!.Clip);
    }

    [Fact]
    public void DestroyingTheManagerStopsTheMusicAndTheStaticsThenDoNothing()
    {
        using var world = new SoundWorld().Load("Menu");
        SoundManager.SetMusic(null);
        // The source is fetched beforehand because world.Music goes through world.Manager, which
        // throws once the instance is null.
        var music = world.Music;
        world.Manager.Destroy();
        world.Host.Step();
        Assert.Null(SoundManager.Instance);
        Assert.False(music.IsPlaying);

        // Clearing the events leaves the final check to cover just the calls made after the
        // manager was destroyed.
        world.Audio.ClearEvents();
        SoundManager.SetMusic(null);
        SoundManager.PauseLoop();
        SoundManager.UnpauseLoop();
        SoundManager.MusicVolume(0.5f);
        SoundManager.CustomSound(SoundWorld.Tone("drop", 0.1f), 1.5f);
        Assert.Empty(world.Audio.Events);
    }

    /// <summary>
    /// The stored music level is the default 1 here, so the share is heard unchanged, and -0.02 is
    /// raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0.96f, 0.96f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.02f, 0f)]
    public void MusicVolumeSetsTheMusicSourceAndBelowZeroIsSilence(float pct, float heard)
    {
        using var world = new SoundWorld().Load("Menu");
        SoundManager.SetMusic(null);
        SoundManager.MusicVolume(pct);
        Assert.Equal(heard, world.Music.Volume);
    }

    /// <summary>
    /// The statics follow the current world: the newer one starts unmuted although the first is
    /// muted, and disposing it brings the first manager back with its mute intact.
    /// </summary>
    [Fact]
    public void WorldsSideBySideHaveTheirOwnSoundManagers()
    {
        using var one = new SoundWorld().Load("Menu");
        var first = SoundManager.Instance;
        SoundManager.SetMute(true);
        using (var other = new SoundWorld().Load("Menu"))
        {
            Assert.NotSame(first, SoundManager.Instance);
            Assert.Equal(1f, SoundManager.MasterVolume);
        }

        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(0f, SoundManager.MasterVolume);
    }

    [Fact]
    public void WithoutASoundDeviceEverythingRunsSilentlyWithoutComplaint()
    {
        using var world = new SoundWorld();
        // The device is marked as not ready before the load, so the manager meets its absence from
        // its first frame on.
        world.Audio.IsReady = false;
        using var log = new LogCapture();
        world.Load("Menu");
        SoundManager.SetMusic(null);
        world.Host.Step(3);
        SoundManager.CustomSound(SoundWorld.Tone("drop", 0.1f), 1.7f);
        SoundManager.PlayEffect(SoundWorld.Tone("tick", 0.1f));
        SoundManager.PauseLoop();
        SoundManager.UnpauseLoop();
        SoundManager.SetMute(true);
        world.Load("Game");
        world.Host.Step(3);

        Assert.False(world.Music.IsPlaying);
        Assert.Equal(0, world.Audio.PlayingOneShots);
        // Info lines are allowed; what must not appear is a higher or other level that names the
        // app node or the manager.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info && (l.Text.Contains("'App'", StringComparison.Ordinal) || l.Text.Contains(nameof(SoundManager), StringComparison.Ordinal)));
    }
}
