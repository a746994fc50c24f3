namespace Pelloran.IO;

/// <summary>The kinds of asset store a provider can stand for.</summary>
public enum ProviderType
{
    Default = 0,
    Resource = 1,
    File = 2,
    Bundle = 3,
    Web = 4,
}
