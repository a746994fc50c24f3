using Platform;

/// <summary>
/// Starts a scene's music: the scene's own clip, or the sound manager's default loop when it has none. A scene
/// change only prepares the default loop, so the menu carries one of these to get its music going again after a
/// game. The default loop is made on a worker at start-up: until it is ready (and while there is no sound
/// manager yet) this waits a frame at a time instead of holding the first frames up; a manager with no default
/// loop of its own is given the app's.
/// </summary>
public class SceneMusic : Component
{
    /// <summary>The scene's music; none means the default loop.</summary>
    public AudioClip? clip;

    protected override void Update()
    {
        if (SoundManager.Instance is not { } manager)
        {
            return;
        }

        if (clip is null && manager.defaultLoop is null)
        {
            if (!Sounds.IsLoopReady)
            {
                Sounds.Prepare();
                return;
            }

            manager.defaultLoop = Sounds.DefaultLoop;
        }

        manager.SetSceneLoop(clip);
        Enabled = false;
    }
}
