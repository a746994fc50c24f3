namespace Platform.Tests.UI;

/// <summary>Counts the frames in which Escape is down, read after the events of the frame as the app reads its back key.</summary>
internal sealed class EscapeReader : Component
{
    public int Down { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyRepeat(KeyCode.Escape))
        {
            Down++;
        }
    }
}
