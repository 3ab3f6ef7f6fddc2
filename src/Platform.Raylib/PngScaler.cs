using RL = Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>Scales a PNG file to a width, keeping its proportions; works without a window.</summary>
public static class PngScaler
{
    /// <summary>Writes <paramref name="target"/> as <paramref name="source"/> at <paramref name="width"/> pixels across; false when either file fails.</summary>
    public static bool Scale(string source, string target, int width)
    {
        if (!File.Exists(source) || width < 1) return false;
        // Quiet the library's line per file, as the window does.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var img = RL.LoadImage(source);
        if (img.Width <= 0 || img.Height <= 0)
        {
            RL.UnloadImage(img);
            return false;
        }
        int height = Math.Max(1, (int)MathF.Round(img.Height * (float)width / img.Width));
        RL.ImageResize(ref img, width, height);
        bool ok = RL.ExportImage(img, target);
        RL.UnloadImage(img);
        return ok;
    }
}
