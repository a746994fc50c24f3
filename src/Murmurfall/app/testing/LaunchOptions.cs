using System.CommandLine;
using Platform.Native;

/// <summary>
/// The hidden options of a command that opens the game's window, for measuring and window tests (see
/// <see cref="LaunchReport"/>): what they ask of the run, or null when they ask nothing.
/// </summary>
internal sealed class LaunchOptions
{
    private readonly Option<bool> reportFirstFrame = new("--report-first-frame") { Hidden = true };
    private readonly Option<int> exitAfterFrames = new("--exit-after-frames") { Hidden = true };
    private readonly Option<string?> screenshot = new("--screenshot") { Hidden = true };
    private readonly Option<string?> message = new("--show-message") { Hidden = true };
    private readonly Option<double> autoplay = new("--autoplay") { Hidden = true };
    private readonly Option<bool> reportBoxes = new("--report-boxes") { Hidden = true };
    private readonly Option<string?> paneShots = new("--pane-shots") { Hidden = true };
    private readonly Option<bool> reportControls = new("--report-controls") { Hidden = true };
    private readonly Option<bool> shotsFromInput = new("--shots-from-input") { Hidden = true };
    private readonly Option<string?> smoothing = new("--smoothing") { Hidden = true };

    public void AddTo(Command command)
    {
        command.Options.Add(reportFirstFrame);
        command.Options.Add(exitAfterFrames);
        command.Options.Add(screenshot);
        command.Options.Add(message);
        command.Options.Add(autoplay);
        command.Options.Add(reportBoxes);
        command.Options.Add(paneShots);
        command.Options.Add(reportControls);
        command.Options.Add(shotsFromInput);
        command.Options.Add(smoothing);
        smoothing.Validators.Add(given =>
        {
            if (!EdgeSmoothingSetting.TryParse(given.GetValueOrDefault<string?>(), out _))
            {
                given.AddError("--smoothing takes auto, on, off, multisampling, supersampling, feathering or none.");
            }
        });
    }

    /// <summary>
    /// How the run smooths the world's edges: the hidden option, which also names each method (for measuring), or
    /// the player's setting.
    /// </summary>
    public EdgeSmoothing Smoothing(ParseResult result) =>
        EdgeSmoothingSetting.TryParse(result.GetValue(smoothing), out var given) ? given
        : EdgeSmoothingSetting.TryParse(AppSettings.Current.smoothing, out var set) ? set : EdgeSmoothing.Auto;

    /// <summary>The report the options ask for, or null when none of them was given.</summary>
    public LaunchReport? Report(ParseResult result)
    {
        var report = new LaunchReport
        {
            reportFirstFrame = result.GetValue(reportFirstFrame),
            exitAfterFrames = result.GetValue(exitAfterFrames),
            screenshotPath = result.GetValue(screenshot) is { Length: > 0 } path ? Path.GetFullPath(path) : null,
            message = result.GetValue(message),
            autoplaySeconds = result.GetValue(autoplay),
            reportBoxes = result.GetValue(reportBoxes),
            paneShotsDir = result.GetValue(paneShots) is { Length: > 0 } shots ? Path.GetFullPath(shots) : null,
            reportControls = result.GetValue(reportControls),
            shotsFromInput = result.GetValue(shotsFromInput),
        };
        bool measuring = report.reportFirstFrame || report.exitAfterFrames > 0 || report.screenshotPath is not null
            || report.message is not null || report.autoplaySeconds > 0 || report.reportBoxes
            || report.paneShotsDir is not null || report.reportControls || report.shotsFromInput;
        return measuring ? report : null;
    }
}
