using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>The stand-ins for phone services that one engine uses, made on first use.</summary>
internal sealed class EngineServices
{
    private static readonly ConditionalWeakTable<Engine, EngineServices> Table = new();

    public IShareSheet? ShareSheet;
    public ShareRequest? LastShare;
    public IAdService? Ads;

    public static EngineServices For(Engine engine) => Table.GetValue(engine, static _ => new EngineServices());

    public static EngineServices Current =>
        For(Engine.Current ?? throw new InvalidOperationException("No engine is running."));
}
