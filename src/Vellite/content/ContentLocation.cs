namespace Vellite;

/// <summary>
/// Where the game reads its content. A program built inside the source tree (under
/// src/Vellite/bin/...) reads src/Vellite/content itself, so a message about a bad file names the
/// file the user edits (not the copy the build made) and an edit shows without a rebuild. An
/// installed program reads the copy beside it.
/// </summary>
public static class ContentLocation
{
    public const string FolderName = "content";

    /// <summary>The content folder for a program in the given folder.</summary>
    public static string Resolve(string programDirectory) =>
        SourceContent(programDirectory) ?? Path.Combine(programDirectory, FolderName);

    /// <summary>The content folder of the running program.</summary>
    public static string Resolve() => Resolve(AppContext.BaseDirectory);

    /// <summary>
    /// The project's own content folder when the program folder lies under the project's "bin"
    /// folder (a project folder holds its .csproj and its content), else null.
    /// </summary>
    public static string? SourceContent(string programDirectory)
    {
        for (var d = new DirectoryInfo(Path.GetFullPath(programDirectory)); d?.Parent is not null; d = d.Parent)
        {
            if (d.Name != "bin") continue;
            var project = d.Parent;
            var content = Path.Combine(project.FullName, FolderName);
            if (Directory.Exists(Path.Combine(content, "Scenes")) && File.Exists(Path.Combine(project.FullName, "Vellite.csproj")))
                return content;
            return null;
        }
        return null;
    }

    /// <summary>src/Vellite/content at or above the folder, for tools run from anywhere in the tree.</summary>
    public static string? FindSourceTree(string start)
    {
        for (var d = new DirectoryInfo(Path.GetFullPath(start)); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Vellite", FolderName);
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        return null;
    }
}
