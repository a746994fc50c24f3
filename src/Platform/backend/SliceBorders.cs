namespace Platform.Backend;

/// <summary>Widths in texture pixels of the edges of a nine-sliced image that do not stretch.</summary>
public readonly record struct SliceBorders(float Left, float Top, float Right, float Bottom);
