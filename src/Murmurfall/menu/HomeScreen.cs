using Platform;
using Platform.UI;

/// <summary>The landing pane: the title and three buttons, to a new stream, the saved streams and the about pane.</summary>
public class HomeScreen : Component
{
    public Button? btnNewStream;
    public Button? btnMyStreams;
    public Button btnLearnMore = null!;

    protected override void Start()
    {
        if (btnNewStream is null)
        {
            Log.Warning("Warning: btnNewStream Missing");
        }
        else
        {
            btnNewStream.OnClick += NewStreamClicked;
        }

        if (btnMyStreams is null)
        {
            Log.Warning("Warning: btnMyStreams Missing");
        }
        else
        {
            btnMyStreams.OnClick += MyStreamsClicked;
        }

        btnLearnMore.OnClick += LearnMoreClicked;
    }

    private void NewStreamClicked() => MainMenu.Instance?.ShowStart();

    private void MyStreamsClicked() => MainMenu.Instance?.ShowMyStreams();

    private void LearnMoreClicked() => MainMenu.Instance?.ShowLearnMore();
}
