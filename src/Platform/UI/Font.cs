using System.Buffers.Binary;
using System.Diagnostics;

namespace Platform;

/// <summary>
/// A font's metrics, read from a TrueType file (advance widths, ascent, descent), so text is
/// measured and laid out the same with or without a window. The backend draws the glyphs.
/// <see cref="Default"/> is a system sans font found through fontconfig; when none is found the
/// backend's built-in font stands in, with approximate metrics.
/// </summary>
public sealed class Font
{
    private static Font? defaultFont;
    private static readonly object gate = new();
    // Filled once when the font is made and only read after: fonts are shared between threads.
    private readonly float[] advances = new float[CachedRange];
    private const int CachedRange = 0x2500;
    private readonly ushort[]? hAdvance;   // per glyph, font units
    private readonly Dictionary<int, int>? cmap;
    private readonly float unitsPerEm = 1, ascentUnits = 0.8f, descentUnits = -0.2f;

    private Font(string name)
    {
        this.name = name;
        FillAdvances();
    }

    private void FillAdvances()
    {
        for (int c = 0; c < CachedRange; c++) advances[c] = ComputeAdvance(c);
    }

    private Font(string name, string path, byte[] data) : this(name)
    {
        this.path = path;
        fileData = data;
        var tables = ReadTables(data);
        if (!tables.TryGetValue("head", out int head) || !tables.TryGetValue("hhea", out int hhea)
            || !tables.TryGetValue("hmtx", out int hmtx) || !tables.TryGetValue("cmap", out int cm))
            throw new InvalidDataException($"Font '{path}': missing head/hhea/hmtx/cmap table.");
        unitsPerEm = U16(data, head + 18);
        ascentUnits = I16(data, hhea + 4);
        descentUnits = I16(data, hhea + 6);
        int numH = U16(data, hhea + 34);
        hAdvance = new ushort[numH];
        for (int i = 0; i < numH; i++) hAdvance[i] = (ushort)U16(data, hmtx + i * 4);
        cmap = ReadCmap(data, cm);
        FillAdvances();
    }

    public string name { get; }
    /// <summary>The TTF file, or null for the backend's built-in font.</summary>
    public string? path { get; }
    public bool isBuiltIn => path is null;
    /// <summary>The file's bytes (the backend loads glyphs from them).</summary>
    public byte[]? fileData { get; }
    /// <summary>Backend's handle for its loaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Ascent as a fraction of the font size (size = ascent − descent in pixels).</summary>
    public float ascent => ascentUnits / (ascentUnits - descentUnits);

    public static Font BuiltIn { get; } = new("builtin");

    /// <summary>The system sans font (fontconfig), or the built-in font.</summary>
    public static Font Default
    {
        get
        {
            lock (gate)
            {
                // Ask for a TrueType file first: collections and CFF fonts are not read here.
                return defaultFont ??= FindSystemFont("sans:fontformat=TrueType") ?? FindSystemFont() ?? BuiltIn;
            }
        }
        set { lock (gate) defaultFont = value; }
    }

    public static Font CreateFromFile(string path)
    {
        var data = File.ReadAllBytes(path);
        return new Font(System.IO.Path.GetFileNameWithoutExtension(path), path, data);
    }

    /// <summary>Asks fontconfig for a sans TTF; null when it is missing or gives no usable file.</summary>
    public static Font? FindSystemFont(string pattern = "sans")
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            if (file.Length == 0 || !File.Exists(file)) return null;
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return null;
            return CreateFromFile(file);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Horizontal advance of a character at size 1.</summary>
    public float Advance(int codepoint) =>
        (uint)codepoint < CachedRange ? advances[codepoint] : ComputeAdvance(codepoint);

    private float ComputeAdvance(int codepoint)
    {
        if (hAdvance is null || cmap is null)
            return codepoint == ' ' ? 0.3f : codepoint is 'i' or 'l' or '!' or '.' or ',' or '\'' or '|' ? 0.25f : codepoint is >= 'A' and <= 'Z' or 'm' or 'w' ? 0.62f : 0.5f;
        cmap.TryGetValue(codepoint, out int glyph);
        int gi = Math.Min(glyph, hAdvance.Length - 1);
        return hAdvance[gi] / (ascentUnits - descentUnits);
    }

    /// <summary>Width of one line of text at a size in pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        for (int i = 0; i < line.Length; i++) w += Advance(line[i]);
        return w * size;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public System.Numerics.Vector2 MeasureString(string text, float size, float lineSpacing = 1f)
    {
        float w = 0;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                w = MathF.Max(w, MeasureLine(text.AsSpan(start, i - start), size));
                if (i < text.Length) lines++;
                start = i + 1;
            }
        }
        return new System.Numerics.Vector2(w, size + (lines - 1) * size * lineSpacing);
    }

    private static int U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    private static int I16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));
    private static int U32(byte[] d, int o) => (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));

    private static Dictionary<string, int> ReadTables(byte[] d)
    {
        var t = new Dictionary<string, int>();
        int n = U16(d, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            t[tag] = U32(d, rec + 8);
        }
        return t;
    }

    private static Dictionary<int, int> ReadCmap(byte[] d, int cm)
    {
        var map = new Dictionary<int, int>();
        int n = U16(d, cm + 2);
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cm + 4 + i * 8;
            int platform = U16(d, rec), enc = U16(d, rec + 2), off = U32(d, rec + 4);
            int fmt = U16(d, cm + off);
            if (fmt == 4 && (platform == 3 && enc == 1 || platform == 0)) { best = cm + off; break; }
        }
        if (best < 0) return map;
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2), rangeOff = U16(d, ranges + s * 2);
            if (start == 0xFFFF) break;
            // Printable range is all the UI needs; keeps the table small.
            int lo = Math.Max(start, 0), hi = Math.Min(end, 0x24FF);
            for (int c = lo; c <= hi; c++)
            {
                int g;
                if (rangeOff == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int addr = ranges + s * 2 + rangeOff + (c - start) * 2;
                    g = U16(d, addr);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) map[c] = g;
            }
        }
        return map;
    }
}
