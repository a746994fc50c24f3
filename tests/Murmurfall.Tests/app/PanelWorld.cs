using System.Numerics;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests.App;

/// <summary>
/// A headless world with a scene canvas holding one button (the scene behind a dialog), a stand-in for the app's
/// back-key reader, and message panels made from the real template on that canvas, as the app shows them.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    private readonly UiWorld world;

    public PanelWorld(int width = 1280, int height = 720)
    {
        world = new UiWorld(width, height, "SceneCanvas");
        Behind = world.Widget<Button>("Behind", new Rect(20, 20, 160, 60));
        Behind.OnClick += () => BehindClicks++;
        Back = new Node("App").AddComponent<BackKeyReader>();
        Host.Step();
    }

    public HeadlessHost Host => world.Host;

    public Canvas Canvas => world.Canvas;

    public Button Behind { get; }

    public int BehindClicks { get; private set; }

    public BackKeyReader Back { get; }

    public Engine Engine => Host.Engine;

    public HeadlessInput Input => Host.Input;

    public MessagePanel Message(string title, string text, Action? onEnd)
    {
        var panel = MessageTemplates.MessagePanel.Instantiate(Canvas.Node).GetComponent<MessagePanel>()!;
        panel.Show(title, text, onEnd);
        return panel;
    }

    public MessagePanel Confirm(string title, string text, Action? onConfirm, Action? onCancel)
    {
        var panel = MessageTemplates.MessagePanel.Instantiate(Canvas.Node).GetComponent<MessagePanel>()!;
        panel.ShowConfirm(title, text, onConfirm, onCancel);
        return panel;
    }

    public static Vector2 CenterOf(Component component) => component.Node.GetComponent<AnchoredRect>()!.ScreenRect.Center;

    public void Click(Component target) => Host.Click(CenterOf(target));

    /// <summary>A key pressed and let go again before the next frame, then that frame.</summary>
    public void Tap(KeyCode key)
    {
        Input.PressAndReleaseKey(key);
        Host.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Reads the back key the way the app does, after the events of the frame: one entry per frame it was down.</summary>
    internal sealed class BackKeyReader : Component
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            if (Platform.Input.GetKeyDown(KeyCode.Escape) || Platform.Input.GetKeyRepeat(KeyCode.Escape))
            {
                Presses++;
            }
        }
    }
}
