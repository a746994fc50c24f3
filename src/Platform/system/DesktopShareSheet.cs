using Platform.UI;

namespace Platform;

/// <summary>The desktop's share sheet: a dialog (<see cref="ShareDialog"/>) over everything on the current engine.</summary>
public sealed class DesktopShareSheet : IShareSheet
{
    /// <summary>The dialog last opened, or null.</summary>
    public ShareDialog? Dialog { get; private set; }

    public void Open(ShareRequest request) => Dialog = ShareDialog.Create(request);
}
