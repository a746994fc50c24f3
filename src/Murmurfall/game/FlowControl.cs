using Platform;
using Platform.UI;

/// <summary>
/// The speed of the current, beside the game's bar buttons: a few steps from paused to twice the scene's flow
/// speed, shown by a label and changed by its two buttons (or the keys - and +). The chosen step is kept in the
/// preferences, so the next game and the next run flow the same.
/// </summary>
public class FlowControl : Component
{
    /// <summary>The preference that keeps the chosen share of the flow speed.</summary>
    public const string PREF_KEY = "FlowSpeed";

    /// <summary>The step a first game starts at: the scene's own speed.</summary>
    public const int DEFAULT_STEP = 3;

    /// <summary>Shares of the flow speed, slowest first; 0 stops the rows.</summary>
    public static readonly float[] Steps = [0f, 0.25f, 0.5f, 1f, 1.5f, 2f];

    /// <summary>What the label says at each step.</summary>
    public static readonly string[] Labels = ["Paused", "0.25\u00d7", "0.5\u00d7", "1\u00d7", "1.5\u00d7", "2\u00d7"];

    public Button? btnSlower;
    public Button? btnFaster;
    public UIText? label;

    private GameControl? control;
    private int step = DEFAULT_STEP;

    /// <summary>The current step, an index into <see cref="Steps"/>.</summary>
    public int Step => step;

    /// <summary>The current share of the flow speed.</summary>
    public float Factor => Steps[step];

    /// <summary>One step slower (down to paused).</summary>
    public void Slower() => SetStep(step - 1);

    /// <summary>One step faster (up to the fastest).</summary>
    public void Faster() => SetStep(step + 1);

    /// <summary>The step nearest to a stored share; the default for a share that is no number.</summary>
    internal static int StepOf(float factor)
    {
        if (!float.IsFinite(factor))
        {
            return DEFAULT_STEP;
        }

        // Into the steps' range first: far beyond it (1e38) every step is as far off in float arithmetic, and
        // a tie must not pick the pause.
        factor = Math.Clamp(factor, Steps[0], Steps[^1]);
        int best = 0;
        for (int i = 1; i < Steps.Length; i++)
        {
            if (MathF.Abs(Steps[i] - factor) < MathF.Abs(Steps[best] - factor))
            {
                best = i;
            }
        }

        return best;
    }

    protected override void Awake()
    {
        if (btnSlower is not null)
        {
            btnSlower.OnClick += Slower;
        }

        if (btnFaster is not null)
        {
            btnFaster.OnClick += Faster;
        }

        step = StepOf(Prefs.GetFloat(PREF_KEY, Steps[DEFAULT_STEP]));
        Show();
    }

    protected override void Start() => control = GetComponent<GameControl>();

    protected override void Update()
    {
        // The rows are made when the controller starts; handing the share over each frame reaches them whenever.
        if (control?.Choices is { } choices)
        {
            choices.flowFactor = Factor;
        }
    }

    private void SetStep(int wanted)
    {
        int next = Math.Clamp(wanted, 0, Steps.Length - 1);
        if (next == step)
        {
            return;
        }

        step = next;
        Prefs.SetFloat(PREF_KEY, Steps[step]);
        Prefs.Save();
        Show();
        if (control?.Choices is { } choices)
        {
            choices.flowFactor = Factor;
        }
    }

    private void Show()
    {
        if (label is not null)
        {
            label.Text = Labels[step];
        }

        if (btnSlower is not null)
        {
            btnSlower.Interactable = step > 0;
        }

        if (btnFaster is not null)
        {
            btnFaster.Interactable = step < Steps.Length - 1;
        }
    }
}
