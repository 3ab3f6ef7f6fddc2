/*
 * Runs WalkCommand directly, once through to the end and once on a store it must refuse. The first
 * run is judged by its printed lines and by the input recording it writes; the second gets a
 * prepared settings.json in the temporary folder and must stop at step 1.
 */
namespace Vellite.Tests.checks;

public class WalkCommandTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vellite-walk-" + Guid.NewGuid().ToString("N"));

    public WalkCommandTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void TheWalkPassesEveryMenuStepAndRecordsItsInputWithThePicturesFrames()
    {
        string record = Path.Combine(dir, "walk.jsonl");
        var output = new StringWriter();
        int rc = WalkCommand.Run(1, null, record, output, new StringWriter());
        string text = output.ToString();
        Assert.True(rc == 0, text);
        Assert.EndsWith("walk: passed" + Environment.NewLine, text);
        // Each picture line ends in a number, the frame it belongs to.
        foreach (var name in new[] { "popup-play", "popup-pause", "popup-settings", "popup-go-on", "boost-hammer", "popup-failed", "popup-complete" })
            Assert.Matches(@"picture " + name + @" \d+", text);
        var lines = File.ReadAllLines(record);
        // A complete recording opens with a header line and closes with an end mark, so a
        // recording cut short fails on its last line.
        Assert.Contains("\"vellite-input\"", lines[0]);
        Assert.Contains("\"end\":true", lines[^1]);
    }

    [Fact]
    public void AStoreWithoutTheBoostsTheWalkTakesStopsItAtOnceAndSaysWhy()
    {
        // Names no boosts at all, which the message reports as 0 flowers and 0 hammers.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "vellite-store": 1, "int": { "Lauched": 1, "Lifes": 5, "Gems": 60 }, "float": {}, "string": {} }""");
        var output = new StringWriter();
        Assert.Equal(Program.ExitFailed, WalkCommand.Run(1, dir, null, output, new StringWriter()));
        Assert.Contains("walk: FAILED at step 1: expected a store with 3 lives, 12 gems, a flower and a hammer at least (it holds 5 lives, 60 gems, 0 flowers, 0 hammers)", output.ToString());
    }
}
