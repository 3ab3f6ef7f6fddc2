/*
 * Runs the soak command in-process over two levels and checks its exit code and printed report.
 */
namespace Vellite.Tests.checks;

public class SoakTests
{
    [Fact]
    public void TheSoakGoesMapLevelMapThroughRealSceneLoadsAndReportsItsFigures()
    {
        var output = new StringWriter();
        // Three plays from a list of two levels mean that at least one level is opened again; the
        // stop count ends the run long before the 30 minutes.
        int rc = SoakCommand.Run(new[] { 1, 2 }, 1, TimeSpan.FromMinutes(30), ContentLocation.Resolve(), output, stopAfterLevels: 3);
        string text = output.ToString();
        Assert.True(rc == 0, text);
        Assert.Contains("soak: 3 levels played", text);
        Assert.Contains("0 exception(s)", text);
        Assert.StartsWith("minute  levels  won  lost  stuck  exceptions  log errors  working set  managed heap", text);
        Assert.Contains(" MB", text);
        Assert.EndsWith("soak: passed" + Environment.NewLine, text);
    }
}
