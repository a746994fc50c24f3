using Pelloran.IO;

namespace Pelloran.Tests.IO;

/// <summary>
/// An in-memory store for the combinators: it holds texts, bytes and objects by path, answers writes with a set
/// result, can throw on every call, and records each call as "name:operation path" in a shared journal.
/// </summary>
public sealed class FakeStore(string name, List<string> journal) : IAssetManager
{
    public Dictionary<string, string> Texts { get; } = [];

    public Dictionary<string, byte[]> Bytes { get; } = [];

    public Dictionary<string, object> Objects { get; } = [];

    /// <summary>What every write, copy and delete gives.</summary>
    public bool WritesSucceed { get; set; }

    /// <summary>When set, every call throws it after being recorded.</summary>
    public Exception? Failure { get; set; }

    /// <summary>When set, AssetExists gives this instead of looking.</summary>
    public bool? Exists { get; set; }

    public string AssetBase => name + "/";

    public bool AssetExists(string relativePath) =>
        Record("exists", relativePath) && (Exists ?? (Texts.ContainsKey(relativePath) || Bytes.ContainsKey(relativePath) || Objects.ContainsKey(relativePath)));

    public T? Load<T>(string relativePath) =>
        Record("load", relativePath) && Objects.TryGetValue(relativePath, out var found) && found is T typed ? typed : default;

    public string? LoadText(string relativePath) => Record("text", relativePath) ? Texts.GetValueOrDefault(relativePath) : null;

    public byte[]? LoadBytes(string relativePath) => Record("bytes", relativePath) ? Bytes.GetValueOrDefault(relativePath) : null;

    public bool Save<T>(string relativePath, T data) => Record("save", relativePath) && WritesSucceed;

    public bool SaveText(string relativePath, string text) => Record("save text", relativePath) && WritesSucceed;

    public bool SaveBytes(string relativePath, byte[] bytes) => Record("save bytes", relativePath) && WritesSucceed;

    public bool CopyAsset(string absPath, string relativePath) => Record("copy", relativePath) && WritesSucceed;

    public bool DeleteAsset(string relativePath) => Record("delete", relativePath) && WritesSucceed;

    public bool DeleteProvider() => Record("delete provider", "") && WritesSucceed;

    private bool Record(string operation, string path)
    {
        journal.Add($"{name}:{operation} {path}".TrimEnd());
        return Failure is null ? true : throw Failure;
    }
}
