using Platform;

namespace Pelloran;

/// <summary>The base of the manager components that a <see cref="GameManager"/> keeps by type; it adds only a set-up step, which does nothing here.</summary>
public class Manager : Component
{
    /// <summary>A manager's own set-up, for its owner to call when it sees fit.</summary>
    public virtual void Init()
    {
    }
}
