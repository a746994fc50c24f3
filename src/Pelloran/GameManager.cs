using Platform;

namespace Pelloran;

/// <summary>
/// Keeps one <see cref="Manager"/> per type. It owns them from the moment they are added: destroying the game
/// manager destroys every manager in its map. Removing or replacing one leaves that manager alone.
/// </summary>
public class GameManager : Component
{
    private readonly Dictionary<Type, Manager> managers = [];

    /// <summary>The scene's game manager, for whoever sets it; the class itself never does.</summary>
    public static GameManager? Instance { get; set; }

    /// <summary>Stores <paramref name="manager"/> as the <typeparamref name="T"/>, replacing (not destroying) an earlier one.</summary>
    public void AddManager<T>(T manager)
        where T : Manager => managers[typeof(T)] = manager;

    /// <summary>Forgets the <typeparamref name="T"/>; the manager itself is left alone.</summary>
    public void RemoveManager<T>()
        where T : Manager => managers.Remove(typeof(T));

    /// <summary>The manager stored as <typeparamref name="T"/>, or null.</summary>
    public T? GetManager<T>()
        where T : Manager => managers.TryGetValue(typeof(T), out var manager) ? manager as T : null;

    protected override void OnDestroy()
    {
        foreach (var manager in managers.Values)
        {
            manager.Destroy();
        }

        managers.Clear();
    }
}
