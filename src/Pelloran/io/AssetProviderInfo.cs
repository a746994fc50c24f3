/*
 * Pairs a provider kind with a base location as an immutable value. Both operators and the object
 * overload go through the typed Equals, so the comparison rule lives there alone; locations
 * differing only in case are unequal.
 */
namespace Pelloran.IO;

/// <summary>Which kind of store a provider reads and where its base is; equal when both match exactly.</summary>
public readonly struct AssetProviderInfo(ProviderType type, string location) : IEquatable<AssetProviderInfo>
{
    public readonly ProviderType provider = type;

    public readonly string baseLocation = location;

    public static bool operator ==(AssetProviderInfo left, AssetProviderInfo right) => left.Equals(right);

    public static bool operator !=(AssetProviderInfo left, AssetProviderInfo right) => !left.Equals(right);

    public bool Equals(AssetProviderInfo other) =>
        provider == other.provider && string.Equals(baseLocation, other.baseLocation, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AssetProviderInfo other && Equals(other);

    /// <summary>
    /// Hashes by the same ordinal rule as Equals; a null location, as in a default struct, counts
    /// as 0.
    /// </summary>
    public override int GetHashCode() => (int)provider ^ (baseLocation?.GetHashCode(StringComparison.Ordinal) ?? 0);

    public override string ToString() => $"{provider}:{baseLocation}";
}
