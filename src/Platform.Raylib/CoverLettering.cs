// Letters text into a picture in memory, with no window: glyph coverage from the font library raylib carries.
// Cannot: join Arabic letters or kern (each character is placed by its own advance); right-to-left words are
// put in their reading order all the same.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// Sets lines of text, centred, into an RGBA picture: words wrapped to a width, at most a number of lines (the
/// last one cut with an ellipsis), each character from the system font that has it, like the text on screen.
/// </summary>
public static class CoverLettering
{
    /// <summary>
    /// Letters <paramref name="text"/> at <paramref name="pixels"/> pixels to the em, its lines centred on
    /// <paramref name="centreX"/> and, as a block, on <paramref name="centreY"/>. False when no system font is found.
    /// </summary>
    public static bool Draw(byte[] rgba, int width, int height, string text, float pixels, float centreX, float centreY, float maxWidth, int maxLines, (byte R, byte G, byte B) ink)
    {
        var primary = FontLocator.Find();
        if (primary is null || string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        using var set = new GlyphSet(new FontFile(primary), pixels);
        var lines = Wrap(text.Trim(), maxWidth, maxLines, set);
        var lineHeight = pixels * 1.25f;
        var top = centreY - (lines.Count * lineHeight / 2f);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = centreX - (set.Width(line) / 2f);
            var baseline = top + (i * lineHeight) + (pixels * 0.95f);
            foreach (var codepoint in set.Visual(line))
            {
                x += set.Put(rgba, width, height, codepoint, x, baseline, ink);
            }
        }

        return true;
    }

    /// <summary>Greedy word wrap by the glyphs' advances; the last line that fits ends with an ellipsis when text is left over.</summary>
    private static List<string> Wrap(string text, float maxWidth, int maxLines, GlyphSet set)
    {
        var lines = new List<string>();
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var current = "";
        for (var w = 0; w < words.Length; w++)
        {
            var tried = current.Length == 0 ? words[w] : current + " " + words[w];
            if (set.Width(tried) <= maxWidth || current.Length == 0)
            {
                current = tried;
                continue;
            }

            lines.Add(current);
            current = words[w];
            if (lines.Count == maxLines)
            {
                current = "";
                lines[^1] = Ellipsis(lines[^1], maxWidth, set);
                break;
            }
        }

        if (current.Length > 0)
        {
            lines.Add(current);
        }

        // A single word wider than the picture is cut too.
        for (var i = 0; i < lines.Count; i++)
        {
            if (set.Width(lines[i]) > maxWidth)
            {
                lines[i] = Ellipsis(lines[i], maxWidth, set);
            }
        }

        return lines;
    }

    private static string Ellipsis(string line, float maxWidth, GlyphSet set)
    {
        var cut = line;
        while (cut.Length > 1 && set.Width(cut + "\u2026") > maxWidth)
        {
            cut = cut[..^1].TrimEnd();
        }

        return cut + "\u2026";
    }

    /// <summary>The glyphs of one size, per font file, rasterised as characters are asked for.</summary>
    private sealed unsafe class GlyphSet(FontFile primary, float pixels) : IDisposable
    {
        private readonly Dictionary<int, Glyph> glyphs = [];
        private readonly Dictionary<FontFile, (FontShaper? Shaper, byte[]? Data)> fonts = [];
        private FallbackFonts? fallbacks;

        public float Width(string line)
        {
            float width = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                width += Of(rune.Value).Advance;
            }

            return width;
        }

        /// <summary>The line's codepoints in drawing order: right-to-left stretches turned round.</summary>
        public IEnumerable<int> Visual(string line)
        {
            var units = EncodedText.Encode(line);
            foreach (var run in FaceRuns.Split(units, _ => 0, (_, _) => true))
            {
                var part = units.AsSpan(run.Start, run.Length).ToArray().Where(c => c != EncodedText.Continuation).ToList();
                if (run.RightToLeft)
                {
                    part.Reverse();
                }

                foreach (var codepoint in part)
                {
                    yield return codepoint;
                }
            }
        }

        /// <summary>Blends one glyph's coverage into the picture with its pen at (x, baseline); its advance.</summary>
        public float Put(byte[] rgba, int width, int height, int codepoint, float x, float baseline, (byte R, byte G, byte B) ink)
        {
            var glyph = Of(codepoint);
            if (glyph.Coverage is not { } coverage)
            {
                return glyph.Advance;
            }

            var left = (int)MathF.Round(x) + glyph.OffsetX;
            var top = (int)MathF.Round(baseline) - glyph.Ascent + glyph.OffsetY;
            for (var gy = 0; gy < glyph.Height; gy++)
            {
                var py = top + gy;
                for (var gx = 0; gx < glyph.Width && py >= 0 && py < height; gx++)
                {
                    var px = left + gx;
                    var a = coverage[(gy * glyph.Width) + gx];
                    if (px < 0 || px >= width || a == 0)
                    {
                        continue;
                    }

                    var i = ((py * width) + px) * 4;
                    rgba[i] = (byte)(rgba[i] + ((ink.R - rgba[i]) * a / 255));
                    rgba[i + 1] = (byte)(rgba[i + 1] + ((ink.G - rgba[i + 1]) * a / 255));
                    rgba[i + 2] = (byte)(rgba[i + 2] + ((ink.B - rgba[i + 2]) * a / 255));
                }
            }

            return glyph.Advance;
        }

        public void Dispose()
        {
            foreach (var (shaper, _) in fonts.Values)
            {
                shaper?.Dispose();
            }
        }

        private Glyph Of(int codepoint)
        {
            if (glyphs.TryGetValue(codepoint, out var known))
            {
                return known;
            }

            var glyph = Rasterise(FileFor(codepoint), codepoint) ?? Rasterise(primary, FontAtlas.MissingBox) ?? new Glyph(null, 0, 0, 0, 0, 0, pixels / 2);
            glyphs[codepoint] = glyph;
            return glyph;
        }

        private FontFile FileFor(int codepoint)
        {
            if (Font(primary).Shaper?.HasGlyph(codepoint) != false || !FontShaper.LeavesInk(codepoint))
            {
                return primary;
            }

            fallbacks ??= FallbackFonts.OfSystem();
            return fallbacks.For(codepoint).FirstOrDefault(f => Font(f).Shaper is { HasOutlines: true } s && s.HasGlyph(codepoint)) ?? primary;
        }

        private (FontShaper? Shaper, byte[]? Data) Font(FontFile file)
        {
            if (!fonts.TryGetValue(file, out var font))
            {
                var shaper = FontShaper.Open(file.Path, file.Index);
                byte[]? data = null;
                try
                {
                    data = file.IsCollection ? file.ReadFace() : File.ReadAllBytes(file.Path);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"font: could not read \"{file.Name}\": {ex.Message}");
                }

                font = (shaper, data);
                fonts[file] = font;
            }

            return font;
        }

        private Glyph? Rasterise(FontFile file, int codepoint)
        {
            var (shaper, data) = Font(file);
            if (shaper is null || data is null || !shaper.HasGlyph(codepoint))
            {
                return null;
            }

            var size = (int)MathF.Round(pixels * shaper.AtlasHeightPerEm);
            var ascent = (int)(shaper.HheaAscent * ((float)size / (shaper.HheaAscent - shaper.HheaDescent)));
            int[] wanted = [codepoint];
            fixed (byte* bytes = data)
            fixed (int* list = wanted)
            {
                var info = LoadFontData(bytes, data.Length, size, list, 1, FontType.Default);
                if (info == null)
                {
                    return null;
                }

                try
                {
                    var image = info[0].Image;
                    byte[]? coverage = null;
                    if (image.Data != null && image.Width > 0 && image.Height > 0)
                    {
                        coverage = new byte[image.Width * image.Height];
                        new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                    }

                    var advance = info[0].AdvanceX != 0 ? info[0].AdvanceX : image.Width;
                    return new Glyph(coverage, image.Width, image.Height, info[0].OffsetX, info[0].OffsetY, ascent, advance);
                }
                finally
                {
                    UnloadFontData(info, 1);
                }
            }
        }
    }

    private sealed record Glyph(byte[]? Coverage, int Width, int Height, int OffsetX, int OffsetY, int Ascent, float Advance);
}
