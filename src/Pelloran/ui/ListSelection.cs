/*
 * Wraps a list index as an immutable value, which ListBox replaces whole when its selection
 * changes; every equality check ends in the typed Equals.
 */
namespace Pelloran.UI;

/// <summary>The selection of a list: one item index, or <see cref="NO_SELECTION"/>. Equal selections hold equal indexes.</summary>
public readonly struct ListSelection(int itemIndex) : IEquatable<ListSelection>
{
    public const int NO_SELECTION = -1;

    public readonly int itemIndex = itemIndex;

    /// <summary>
    /// Start from this, not from default(ListSelection), which skips the constructor and so holds
    /// index 0, the first item.
    /// </summary>
    public static ListSelection None => new(NO_SELECTION);

    /// <summary>
    /// Tests for exactly -1; an index of -2 would count as a selection.
    /// </summary>
    public bool IsNone => itemIndex == NO_SELECTION;

    public static bool operator ==(ListSelection a, ListSelection b) => a.Equals(b);

    public static bool operator !=(ListSelection a, ListSelection b) => !a.Equals(b);

    public bool Equals(ListSelection other) => itemIndex == other.itemIndex;

    public override bool Equals(object? obj) => obj is ListSelection other && Equals(other);

    public override int GetHashCode() => itemIndex.GetHashCode();

    public override string ToString() => itemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
