namespace Platform;

/// <summary>The stand-ins for phone services that one engine uses, made on first use.</summary>
internal sealed class EngineServices
{
    private static readonly PerEngine<EngineServices> Table = new(static _ => new EngineServices());

    public IShareSheet? ShareSheet;
    public ShareRequest? LastShare;
    public IAdService? Ads;

    public static EngineServices For(Engine engine) => Table.For(engine);

    public static EngineServices Current =>
        For(Engine.Current ?? throw new InvalidOperationException("No engine is running."));
}
