using Platform;

namespace Pelloran.Game;

/// <summary>
/// A base component with the small lookups most scene scripts repeat: children found or made by name,
/// components found or added, and a log line that only debug builds of a scene switch on.
/// </summary>
public class GameScript : Component
{
    /// <summary>Whether <see cref="Log"/> writes anything.</summary>
    public bool debugOutput;

    /// <summary>Logs the node's name and the message when <see cref="debugOutput"/> is on.</summary>
    public void Log(string message)
    {
        if (debugOutput)
        {
            Platform.Log.Info(Node.Name + ": " + message);
        }
    }

    /// <summary>The node at <paramref name="childName"/> (a '/'-separated path) below this one, made as a direct child when missing.</summary>
    protected Node RequireChild(string childName) => Node.Find(childName) ?? new Node(childName, Node);

    /// <summary>The node at <paramref name="name"/> (a '/'-separated path) below this one, or null.</summary>
    public Node? GetChildObject(string name) => Node.Find(name);

    /// <summary>The <typeparamref name="T"/> on this node, added when there is none.</summary>
    public T RequireComponent<T>()
        where T : Component, new() => RequireComponent<T>(Node);

    /// <summary>The <typeparamref name="T"/> on <paramref name="node"/>, added when there is none.</summary>
    public static T RequireComponent<T>(Node node)
        where T : Component, new() => node.GetComponent<T>() ?? node.AddComponent<T>();

    /// <summary>Destroys this node's <typeparamref name="T"/>, if it has one.</summary>
    public void RemoveComponent<T>()
        where T : Component => Node.GetComponent<T>()?.Destroy();
}
