using System.Numerics;
using Platform;

/// <summary>What both prototype controllers do alike: read their word list, draw from it, see a tap and quit on the back key.</summary>
internal static class PrototypeSupport
{
    /// <summary>The name every tappable box node carries.</summary>
    public const string BOX_NODE = "Box";

    /// <summary>
    /// The lines of the text resource <paramref name="name"/>, split at line feeds (a carriage return before one is
    /// dropped). A missing resource is logged and gives no words.
    /// </summary>
    public static List<string> ReadWords(string name)
    {
        string? text = Resources.LoadText(name);
        if (text is null)
        {
            Log.Error($"The word list '{name}' is missing; the prototype shows empty boxes.");
            return [];
        }

        return SplitLines(text);
    }

    /// <summary><paramref name="text"/> split at line feeds, each line without a carriage return at its end.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            lines.Add(line.EndsWith('\r') ? line[..^1] : line);
        }

        return lines;
    }

    /// <summary>A line of <paramref name="words"/> drawn uniformly; the empty string when there is none.</summary>
    public static string RandomWord(List<string> words) => words.Count == 0 ? "" : words[GameRandom.Range(0, words.Count)];

    /// <summary>The node whose collider the pointer hit when the primary button went down in this frame, or null.</summary>
    public static Node? TappedNode()
    {
        if (!Input.GetPointerDown(PointerButton.Left) || Camera.Main is not { } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray, out RaycastHit hit) ? hit.Collider.Node : null;
    }

    /// <summary>
    /// One fixed step of the damped spring that floats <paramref name="container"/> to depth 0: moves it by the new
    /// depth speed, which it returns.
    /// </summary>
    public static float Spring(Node container, float floatSpeed)
    {
        floatSpeed = (floatSpeed - (0.02f * container.Transform.LocalPosition.Z)) * 0.85f;
        container.Transform.Translate(new Vector3(0f, 0f, floatSpeed), Space.Self);
        return floatSpeed;
    }

    /// <summary>The back key leaves a prototype: it has nowhere else to go.</summary>
    public static void QuitOnBack()
    {
        if (Input.BackKeyDown)
        {
            Application.Quit();
        }
    }
}
