// One face of a font file on disk. Cannot: read WOFF or other wrapped formats, only plain TrueType/OpenType
// files and collections of them.
using System.Buffers.Binary;

namespace Platform.Native;

/// <summary>
/// A font file and the face in it (a collection, ".ttc", holds several). Gives the rasteriser bytes it can read:
/// the file itself, or for a face of a collection the file behind a table directory of that face alone.
/// </summary>
internal sealed record FontFile(string Path, int Index = 0)
{
    /// <summary>True when the file is a font collection, which the rasteriser cannot open from its path.</summary>
    public bool IsCollection =>
        Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || Path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    public string Name => System.IO.Path.GetFileName(Path) + (IsCollection ? $" #{Index}" : "");

    /// <summary>The bytes of one face of a collection as a single font, or null when the file is not one.</summary>
    public byte[]? ReadFace()
    {
        try
        {
            return SingleFace(File.ReadAllBytes(Path), Index);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"font: could not read \"{Name}\": {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// A collection's face <paramref name="index"/> as a font the rasteriser reads from offset 0: the face's own
    /// table directory, its offsets moved past itself, put in front of the whole file. Tables in a collection are
    /// addressed from the start of the file, so nothing else needs to move. Null when the bytes are no collection
    /// or have no such face.
    /// </summary>
    internal static byte[]? SingleFace(byte[] file, int index)
    {
        var span = file.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("ttcf"u8) || index < 0)
        {
            return null;
        }

        var faces = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
        if (index >= faces || 12 + (4 * (index + 1)) > span.Length)
        {
            return null;
        }

        var at = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + (4 * index))..]);
        if (at < 0 || at + 12 > span.Length)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(at + 4)..]);
        var directory = 12 + (16 * tables);
        if (at + directory > span.Length)
        {
            return null;
        }

        var result = new byte[directory + file.Length];
        span.Slice(at, directory).CopyTo(result);
        file.CopyTo(result, directory);
        for (var t = 0; t < tables; t++)
        {
            var offset = result.AsSpan(12 + (16 * t) + 8, 4);
            var moved = BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)directory;
            BinaryPrimitives.WriteUInt32BigEndian(offset, moved);
        }

        return result;
    }
}
