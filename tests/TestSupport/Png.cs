/*
 * Decodes a PNG file into a flat RGBA byte array and answers questions about its pixels. Read
 * walks the file's chunks, joins the compressed image data, inflates it and passes it to Unfilter,
 * which undoes the row filters, with Paeth for one of them, and widens RGB to RGBA. The indexer
 * reads the finished array, and Share and Colours scan rectangles through it.
 */
using System.IO.Compression;

namespace TestSupport;

/// <summary>
/// Reads the 8-bit RGB or RGBA, non-interlaced PNGs that screenshots are written as, so the tests can check pixels
/// without a picture library.
/// </summary>
public sealed class Png
{
    /// <summary>
    /// Rows from the top, four bytes a pixel, no padding.
    /// </summary>
    private readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Alpha is dropped. Keep x below Width: the index is flat, so x = Width lands on the next
    /// row's first pixel.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 8;
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (at < bytes.Length)
        {
            // Big-endian, and counts the data alone, not the type or checksum.
            var length = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3];
                height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7];
                // Unfilter takes one byte per channel and rows in plain order, so other depths,
                // colour types and interlacing are refused here.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new NotSupportedException("only 8-bit RGB/RGBA non-interlaced PNGs");
                }

                colorType = data[9];
            }
            else if (type == "IDAT")
            {
                // Several IDAT chunks form one zlib stream, so inflating waits until all are
                // joined.
                idat.Write(data);
            }

            // 12 is the length, type and checksum fields, 4 bytes each; the checksum is not
            // compared.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing.
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new Png(width, height, Unfilter(raw.ToArray(), width, height, colorType == 6 ? 4 : 3));
    }

    /// <summary>
    /// Each raw row is one filter byte plus stride bytes. At width 2 in RGB, stride is 6, so row 1
    /// has its filter at raw[7] and data from raw[8].
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                int value = raw[(y * (stride + 1)) + 1 + x];
                // Neighbours come from bytes already decoded, so rows and bytes must run in order;
                // those outside the picture count as 0.
                int left = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int up = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                value += filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast keeps the sum modulo 256: 200 + 100 gives 44.
                pixels[(y * stride) + x] = (byte)value;
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[(i * 4) + 0] = pixels[(i * channels) + 0];
            rgba[(i * 4) + 1] = pixels[(i * channels) + 1];
            rgba[(i * 4) + 2] = pixels[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? pixels[(i * channels) + 3] : (byte)255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances 8, 2, 6, and the result 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The share of pixels in a rectangle that pass a test.</summary>
    public double Share(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int passing = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                if (test(this[i, j]))
                {
                    passing++;
                }
            }
        }

        // An empty rectangle gives NaN, not an exception.
        return passing / (double)(width * height);
    }

    /// <summary>Whether two colours differ by at most <paramref name="tolerance"/> in every channel.</summary>
    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>How many different colours a rectangle holds (a picture has many, a flat panel few).</summary>
    public int Colours(int x, int y, int width, int height)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                seen.Add(this[i, j]);
            }
        }

        return seen.Count;
    }
}
