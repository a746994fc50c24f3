// The font stack: the first font, the system's other fonts for characters it lacks, and their glyph atlases.
// Cannot: bold/italic faces, or coloured emoji; a character that no font has draws as a box.
using Raylib_cs;

namespace Platform.Native;

/// <summary>
/// A system font with every codepoint of a <see cref="CodepointSet"/>, and behind it, per character, the first
/// of the system's other fonts that has it (<see cref="FallbackFonts"/>). Each face is rasterised on demand at the
/// pixel height text is drawn at (<see cref="AtlasSizes"/>), its atlases kept in a bounded cache. When texts
/// bring new codepoints the atlases are made again: at once between frames, at the next frame's start when they
/// turn up while drawing (they draw as a white square until then). Lines take the first font's metrics.
/// </summary>
internal sealed class FontAtlas : ILineShaper, IDisposable
{
    /// <summary>The largest atlas height: text drawn taller is magnified from it.</summary>
    public const int LoadSize = 96;

    /// <summary>Beyond this many glyphs the largest atlas shrinks, so it stays within common texture limits.</summary>
    public const int FullSizeGlyphs = 1200;

    /// <summary>How many atlases of one face stay loaded across frames; a frame that draws at more sizes keeps them until it ends.</summary>
    public const int MaxAtlases = 12;

    /// <summary>What a character no font has draws as.</summary>
    public const int MissingBox = 0x25A1;

    /// <summary>The height the first atlas is made at, to check the font file loads.</summary>
    private const float ProbeSize = 24;

    private readonly CodepointSet codepoints = new();
    private readonly List<FontFace> faces = [];
    private readonly Dictionary<int, int> faceOf = [];
    private readonly HashSet<FontFile> tried = [];
    private readonly Func<int, IEnumerable<FontFile>> fallbacks;
    private GlyphAtlas? builtIn;
    private int loadedVersion = -1;

    public FontAtlas(string? path)
        : this(path is null ? null : new FontFile(path), null)
    {
    }

    /// <summary>
    /// The stack with <paramref name="file"/> first; <paramref name="fallbacks"/> names the files that hold a
    /// codepoint, best first (the system's, by default).
    /// </summary>
    public FontAtlas(FontFile? file, Func<int, IEnumerable<FontFile>>? fallbacks)
    {
        FallbackFonts? system = null;
        this.fallbacks = fallbacks ?? (codepoint => (system ??= FallbackFonts.OfSystem()).For(codepoint));
        var shaper = file is null ? null : FontShaper.Open(file.Path, file.Index);
        if (shaper is not null && file is not null)
        {
            faces.Add(new FontFace(file, shaper));
            tried.Add(file);
        }

        Load();
        if (faces.Count > 0 && faces[0].For(ProbeSize).IsSystemFont)
        {
            Log.Info($"font: {faces[0].File!.Name} with {faces[0].Count} characters");
        }
        else
        {
            if (file is not null)
            {
                Log.Warning($"font: raylib could not load \"{file.Name}\"");
            }

            UseBuiltIn();
        }
    }

    /// <summary>The first font's shaper: its metrics set every line's height and baseline.</summary>
    public FontShaper Shaper => builtIn is null ? faces[0].Shaper : builtInShaper!;

    /// <summary>True when a system font file is in use, false on raylib's built-in font.</summary>
    public bool IsSystemFont => builtIn is null;

    /// <summary>True between the start and the end of drawing a frame, when the atlases must not change.</summary>
    public bool InFrame { get; set; }

    /// <summary>How many atlases are loaded now, over every face.</summary>
    public int AtlasCount => builtIn is null ? faces.Sum(f => f.AtlasCount) : 1;

    /// <summary>How many fonts are in the stack now.</summary>
    public int FaceCount => builtIn is null ? faces.Count : 1;

    /// <summary>Grows whenever a face joins the stack, so lines shaped before are shaped again.</summary>
    public int ShapeVersion { get; private set; }

    private FontShaper? builtInShaper;

    /// <summary>Line top to the next line's top at font size <paramref name="size"/>.</summary>
    public float LineHeight(float size) => Shaper.LineHeight * size;

    /// <summary>
    /// Makes sure the codepoints of <paramref name="text"/> are in the atlases: at once between frames, from the
    /// next frame when asked while drawing.
    /// </summary>
    public void Require(ReadOnlySpan<char> text)
    {
        if (codepoints.Add(text) && !InFrame)
        {
            Load();
        }
    }

    /// <summary>True when the atlases hold a real glyph of some font of the stack for the codepoint (not the box).</summary>
    public bool HasGlyph(int codepoint)
    {
        if (builtIn is not null)
        {
            return builtIn.HasGlyph(codepoint);
        }

        var face = FaceOf(codepoint);
        return face >= 0 && faces[face].Holds(codepoint);
    }

    /// <summary>The file of the face that draws <paramref name="codepoint"/>, or null when no font has it.</summary>
    public FontFile? FileFor(int codepoint) =>
        builtIn is null && FaceOf(codepoint) is var face and >= 0 ? faces[face].File : null;

    /// <summary>
    /// Between frames: makes the atlases again when texts brought new codepoints, and lets go of the least recently
    /// used beyond <see cref="MaxAtlases"/>. Never call it while drawing.
    /// </summary>
    public void Refresh()
    {
        if (codepoints.Version != loadedVersion)
        {
            Load();
        }

        foreach (var face in faces)
        {
            face.NextFrame();
        }
    }

    /// <summary>The first font's atlas for text whose em is <paramref name="emPixels"/> screen pixels.</summary>
    public GlyphAtlas For(float emPixels) => For(0, emPixels);

    /// <summary>Face <paramref name="face"/>'s atlas for text whose em is <paramref name="emPixels"/> screen pixels, made now if it is new.</summary>
    public GlyphAtlas For(int face, float emPixels) => builtIn ?? faces[Math.Clamp(face, 0, faces.Count - 1)].For(emPixels);

    /// <summary>The advance of one line in ems, each character in the face that draws it; as wide as <see cref="Shape"/> lays it.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        if (builtIn is not null || FirstFaceAlone(text))
        {
            return Shaper.Measure(text);
        }

        var units = EncodedText.Encode(text);
        float width = 0;
        foreach (var run in Runs(units))
        {
            width += run.Face < 0
                ? Boxes(units.AsSpan(run.Start, run.Length)) * Box()
                : faces[run.Face].Shaper.MeasureRun(text.Slice(run.Start, run.Length), run.RightToLeft);
        }

        return width;
    }

    /// <summary>Shapes one line into <paramref name="into"/>, run by run: each in the face that has its characters and in its own direction.</summary>
    public void Shape(ReadOnlySpan<char> text, ReadOnlySpan<int> units, ShapedLine into)
    {
        if (builtIn is not null || FirstFaceAlone(text))
        {
            Shaper.Shape(text, units, into);
            return;
        }

        into.Clear();
        float pen = 0;
        foreach (var run in Runs(units))
        {
            var part = units.Slice(run.Start, run.Length);
            if (run.Face < 0)
            {
                var box = Box();
                foreach (var codepoint in part)
                {
                    if (codepoint != EncodedText.Continuation && FontShaper.LeavesInk(codepoint))
                    {
                        into.Add(MissingBox, pen, 0, 0);
                        pen += box;
                    }
                }

                continue;
            }

            pen += faces[run.Face].Shaper.ShapeRun(text.Slice(run.Start, run.Length), part, run.RightToLeft, run.Face, pen, into);
        }

        into.Width = pen;
    }

    /// <summary>
    /// Face <paramref name="face"/>'s atlas for world text whose em shows at <paramref name="emPixels"/> screen pixels; with mipmaps when that
    /// is well below the atlas's own size (beneath the smallest atlas, or a label far off).
    /// </summary>
    public GlyphAtlas ForWorld(int face, float emPixels)
    {
        // Small world text turns with its box, and a thin stroke sampled at a slant from an atlas of its own size
        // falls between texels: below this em it is taken from an atlas twice as large, through its mipmaps.
        if (emPixels < SMALL_WORLD_EM)
        {
            var larger = For(face, emPixels * 2f);
            return emPixels < NativeTexture.MinifiedBelow * larger.PixelsPerEm ? larger.Minified() : larger;
        }

        var glyphs = For(face, emPixels);
        return emPixels < NativeTexture.MinifiedBelow * glyphs.PixelsPerEm ? glyphs.Minified() : glyphs;
    }

    /// <summary>Screen pixels of an em below which world text is drawn minified from a larger atlas.</summary>
    public const float SMALL_WORLD_EM = 28f;

    public void Dispose()
    {
        foreach (var face in faces)
        {
            face.Dispose();
        }

        faces.Clear();
        builtIn?.Dispose();
        builtInShaper?.Dispose();
    }

    /// <summary>The largest atlas height for a number of glyphs: full up to <see cref="FullSizeGlyphs"/>, then by the area left.</summary>
    internal static int SizeFor(int glyphs) =>
        glyphs <= FullSizeGlyphs ? LoadSize : Math.Max(24, (int)(LoadSize * Math.Sqrt((double)FullSizeGlyphs / glyphs)));

    /// <summary>True when the first font draws the whole line left to right (most lines): shaped in one go.</summary>
    private bool FirstFaceAlone(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c > 0x17F && (FaceRuns.IsRightToLeft(c) || (FontShaper.LeavesInk(c) && FaceOf(c) != 0)))
            {
                return false;
            }
        }

        return true;
    }

    private List<FaceRun> Runs(ReadOnlySpan<int> units) =>
        FaceRuns.Split(units, FaceOf, (face, codepoint) => face >= 0 && faces[face].Shaper.HasGlyph(codepoint));

    private float Box() => faces[0].Shaper.MeasureRun("\u25A1", rightToLeft: false);

    private static int Boxes(ReadOnlySpan<int> units)
    {
        var n = 0;
        foreach (var codepoint in units)
        {
            if (codepoint != EncodedText.Continuation && FontShaper.LeavesInk(codepoint))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The face that draws a codepoint: the first of the stack that has it, else the first system font that does,
    /// which joins the stack; -1 when none has it.
    /// </summary>
    private int FaceOf(int codepoint)
    {
        if (faces.Count == 0)
        {
            return 0;
        }

        if (faceOf.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var found = -1;
        for (var i = 0; i < faces.Count && found < 0; i++)
        {
            if (faces[i].Shaper.HasGlyph(codepoint))
            {
                found = i;
            }
        }

        if (found < 0 && !CodepointSet.InBase(codepoint) && FontShaper.LeavesInk(codepoint))
        {
            found = AddFallback(codepoint);
        }

        faceOf[codepoint] = found;
        return found;
    }

    private int AddFallback(int codepoint)
    {
        foreach (var file in fallbacks(codepoint))
        {
            if (!tried.Add(file))
            {
                continue;
            }

            var shaper = FontShaper.Open(file.Path, file.Index);
            if (shaper is null || !shaper.HasOutlines || !shaper.HasGlyph(codepoint))
            {
                shaper?.Dispose();
                continue;
            }

            var face = new FontFace(file, shaper);
            face.Load([codepoint]);
            if (!face.For(ProbeSize).IsSystemFont)
            {
                Log.Warning($"font: raylib could not load \"{file.Name}\"");
                face.Dispose();
                continue;
            }

            faces.Add(face);
            ShapeVersion++;

            // Characters that had no font may have one now.
            foreach (var missing in faceOf.Where(p => p.Value < 0).Select(p => p.Key).ToList())
            {
                faceOf.Remove(missing);
            }

            loadedVersion = -2; // every face's share of the codepoints is dealt again at the next refresh
            Log.Info($"font: {file.Name} for U+{codepoint:X4} and what else it has");
            return faces.Count - 1;
        }

        return -1;
    }

    private void Load()
    {
        if (loadedVersion != -1)
        {
            Rlgl.DrawRenderBatchActive(); // queued quads still sample the old atlases
        }

        var all = codepoints.ToArray();
        if (builtIn is not null || faces.Count == 0)
        {
            loadedVersion = codepoints.Version;
            return;
        }

        // Faces first (finding one for a new script adds it to the stack), then each face's share.
        var faceOfEach = new int[all.Length];
        for (var i = 0; i < all.Length; i++)
        {
            var codepoint = all[i];
            faceOfEach[i] = CodepointSet.InBase(codepoint) ? (faces[0].Shaper.HasGlyph(codepoint) ? 0 : -1) : FaceOf(codepoint);
        }

        var shares = new HashSet<int>[faces.Count];
        var withForms = new bool[faces.Count];
        for (var i = 0; i < shares.Length; i++)
        {
            shares[i] = [];
        }

        for (var i = 0; i < all.Length; i++)
        {
            var face = faceOfEach[i];
            if (face < 0)
            {
                continue;
            }

            shares[face].Add(all[i]);
            if (all[i] is >= 0x0600 and <= 0x06FF && !withForms[face])
            {
                // Joined Arabic letters are drawn as their presentation forms, as the atlas is keyed by codepoint.
                withForms[face] = true;
                for (var form = 0xFE70; form <= 0xFEFC; form++)
                {
                    if (faces[face].Shaper.HasGlyph(form))
                    {
                        shares[face].Add(form);
                    }
                }
            }
        }

        for (var i = 0; i < faces.Count; i++)
        {
            int[] sorted = [.. shares[i].Order()];
            if (!sorted.AsSpan().SequenceEqual(faces[i].Loaded))
            {
                faces[i].Load(sorted);
            }
        }

        loadedVersion = codepoints.Version;
    }

    private void UseBuiltIn()
    {
        foreach (var face in faces)
        {
            face.Dispose();
        }

        faces.Clear();
        using (var none = FontShaper.Fixed(_ => 0))
        {
            builtIn = new GlyphAtlas(null, codepoints.ToArray(), 0, none);
        }

        var atlas = builtIn;
        builtInShaper = FontShaper.Fixed(codepoint => atlas.AdvanceOf(codepoint) / atlas.PixelsPerEm);
        loadedVersion = codepoints.Version;
        Log.Warning("font: no system font could be loaded; using the built-in ASCII font");
    }
}
