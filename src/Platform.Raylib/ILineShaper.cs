// What shapes a line for a run's cache. Cannot: say which lines it shaped; a cache asks for its version.
namespace Platform.Native;

/// <summary>Shapes one line of text into glyphs; a new <see cref="ShapeVersion"/> makes every cached line stale.</summary>
internal interface ILineShaper
{
    int ShapeVersion { get; }

    void Shape(ReadOnlySpan<char> text, ReadOnlySpan<int> units, ShapedLine into);
}
