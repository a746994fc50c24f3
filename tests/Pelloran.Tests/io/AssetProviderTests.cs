/*
 * Checks which provider AssetProvider.GetProvider makes for each ProviderType, and that
 * AssetProviderInfo works as a value made of kind and base, with equality, operators and hash in
 * agreement.
 */
using Pelloran.IO;

namespace Pelloran.Tests.IO;

public class AssetProviderTests
{
    /// <summary>
    /// Only File has a provider of its own; the other kinds listed share ResourceProvider.
    /// </summary>
    [Theory]
    [InlineData(ProviderType.File, typeof(FileAssetProvider))]
    [InlineData(ProviderType.Default, typeof(ResourceProvider))]
    [InlineData(ProviderType.Resource, typeof(ResourceProvider))]
    [InlineData(ProviderType.Bundle, typeof(ResourceProvider))]
    [InlineData(ProviderType.Web, typeof(ResourceProvider))]
    public void EachKindGetsItsProviderAtTheGivenBase(ProviderType type, Type expected)
    {
        using var temp = new TempDir();
        // The folder is never created, so the last check shows that making a provider does not
        // touch the disk.
        string folder = temp["never-made"] + Path.DirectorySeparatorChar;
        var provider = AssetProvider.GetProvider(type, folder);
        Assert.IsType(expected, provider);
        Assert.Equal(folder, provider.AssetBase);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// The base is compared as plain text: another case or a missing trailing slash makes it a
    /// different base.
    /// </summary>
    [Theory]
    [InlineData(ProviderType.File, "a/", ProviderType.File, "a/", true)]
    [InlineData(ProviderType.File, "a/", ProviderType.Resource, "a/", false)]
    [InlineData(ProviderType.File, "a/", ProviderType.File, "A/", false)]
    [InlineData(ProviderType.File, "a/", ProviderType.File, "a", false)]
    [InlineData(ProviderType.Web, "", ProviderType.Web, "", true)]
    public void InfosAreEqualWhenKindAndBaseMatchExactly(ProviderType t1, string b1, ProviderType t2, string b2, bool equal)
    {
        var x = new AssetProviderInfo(t1, b1);
        var y = new AssetProviderInfo(t2, b2);
        Assert.Equal(equal, x.Equals(y));
        Assert.Equal(equal, x == y);
        Assert.Equal(!equal, x != y);
        Assert.Equal(equal, x.Equals((object)y));
        // Unequal infos may share a hash, so hashes are compared only for equal ones.
        if (equal)
        {
            Assert.Equal(x.GetHashCode(), y.GetHashCode());
        }
    }

    [Fact]
    public void TheHashIsTheKindXorTheBasesHash()
    {
        var info = new AssetProviderInfo(ProviderType.Bundle, "bundles/");
        // The 3 is the number of ProviderType.Bundle.
        Assert.Equal(3 ^ "bundles/".GetHashCode(StringComparison.Ordinal), info.GetHashCode());
        Assert.Equal(ProviderType.Bundle, info.provider);
        Assert.Equal("bundles/", info.baseLocation);
    }
}
