/*
 * Checks which content folder ContentLocation.Resolve picks for a program's folder, using
 * throwaway trees under the temp folder: a build folder inside a project with its own content gets
 * the project's, any other gets its own content subfolder.
 */
namespace Vellite.Tests.content;

public class ContentLocationTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vellite-where-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void AProgramBuiltInTheSourceTreeReadsTheSourceContentAndAnInstalledOneItsCopy()
    {
        string project = Path.Combine(root, "src", "Vellite");
        Directory.CreateDirectory(Path.Combine(project, "content", "Scenes"));
        File.WriteAllText(Path.Combine(project, "Vellite.csproj"), "<Project />");
        string built = Path.Combine(project, "bin", "Debug", "net10.0");
        // The build folder has a content copy too, so the first assertion shows that the project's
        // content wins over it.
        Directory.CreateDirectory(Path.Combine(built, "content", "Scenes"));
        string installed = Path.Combine(root, "opt", "vellite");
        // No content folder is made here: Resolve still names the path where the copy belongs.
        Directory.CreateDirectory(installed);

        Assert.Equal(Path.Combine(project, "content"), ContentLocation.Resolve(built));
        Assert.Equal(Path.Combine(installed, "content"), ContentLocation.Resolve(installed));
        // The test build has no game project above its bin folder: it keeps its own copy.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentLocation.Resolve(AppContext.BaseDirectory));
    }
}
