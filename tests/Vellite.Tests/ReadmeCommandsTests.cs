/*
 * Keeps the README and .gitignore in step: it collects the output files named after --screenshot
 * or --report in the README and requires an ignore pattern for each relative one. The real files
 * are read from the repository root, found by climbing from the test binaries.
 */
using System.Text.RegularExpressions;

namespace Vellite.Tests;

public class ReadmeCommandsTests
{
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vellite.slnx"))) return d.FullName;
        throw new InvalidOperationException("no Vellite.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheReadmesScreenshotCommandsLeaveNoUntrackedFileInTheRepository()
    {
        string root = RepositoryRoot();
        string readme = File.ReadAllText(Path.Combine(root, "README.md"));
        var ignore = File.ReadAllLines(Path.Combine(root, ".gitignore"));
        var paths = Regex.Matches(readme, @"--(?:screenshot|report) ([^\s`]+\.[a-z]+)").Select(m => m.Groups[1].Value).ToList();
        // If the README's wording changed so that the pattern found nothing, the loop below would
        // pass without checking anything.
        Assert.NotEmpty(paths);
        foreach (var p in paths)
        {
            if (Path.IsPathRooted(p)) continue;
            // A relative file lands in the repository root when run from there: .gitignore must cover it.
            Assert.True(ignore.Any(pattern => pattern == "/" + p || (pattern.StartsWith("/*") && p.EndsWith(pattern[2..]))),
                $"the README's '{p}' would be left in the repository root and is not in .gitignore");
        }
    }
}
