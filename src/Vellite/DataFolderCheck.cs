namespace Vellite;

/// <summary>Tells, in a few plain words, why a data folder cannot be used.</summary>
public static class DataFolderCheck
{
    /// <summary>Makes the folder if it is missing; returns null when it can hold files, else the reason.</summary>
    public static string? Problem(string dir)
    {
        // A file where a folder is needed gives a cryptic "could not find a part of the path".
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        {
            if (File.Exists(d.FullName)) return d.FullName == Path.GetFullPath(dir) ? "it is a file" : $"{d.FullName} is a file";
            if (d.Exists) break;
        }
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".vellite-probe-" + Environment.ProcessId);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException ex)
        {
            return ex.Message.TrimEnd('.', ' ');
        }
    }
}
