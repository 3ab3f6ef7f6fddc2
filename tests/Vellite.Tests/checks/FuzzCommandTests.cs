/*
 * Runs the fuzz command through Program.Run and checks its exit code, its printed text and what it
 * leaves in the output folder. A further test plays one fuzz run directly with FuzzRun.Play, then
 * feeds its recording to a GameRunner and compares the two. The tests share only the name of a
 * temporary folder, which is unique to each test instance and removed in Dispose.
 */
namespace Vellite.Tests.checks;

public class FuzzCommandTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vellite-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the folder ends up here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AShortFuzzPrintsATablePerLevelAndPasses()
    {
        var output = new StringWriter();
        int rc = Program.Run(new[] { "fuzz", "--levels", "1-2", "--seeds", "2", "--frames", "600", "--out", dir }, output, TextWriter.Null);
        string text = output.ToString();
        Assert.True(rc == 0, text);
        // Two seeds of 600 frames each make the 1200.
        Assert.Contains("level 1: 2 run(s), 1200 frames checked", text);
        Assert.Contains("level 2: 2 run(s), 1200 frames checked", text);
        Assert.DoesNotContain("level 3", text);
        Assert.EndsWith("fuzz: no violation" + Environment.NewLine, text);
        Assert.Empty(Directory.GetFiles(dir)); // only failing runs keep their input
    }

    [Theory]
    [InlineData("99", "fuzz: no level in 99; the levels are {levels}")]
    [InlineData("3-1", "fuzz: --levels expects N or A-B with A ≤ B, not '3-1'")]
    public void LevelsThatAreNotThereAreRefused(string levels, string message)
    {
        var error = new StringWriter();
        Assert.Equal(Program.ExitRefused, Program.Run(new[] { "fuzz", "--levels", levels, "--frames", "10" }, TextWriter.Null, error));
        // Attribute arguments must be constants, so the list of shipped levels is put into the
        // message here.
        Assert.Equal(message.Replace("{levels}", TestHost.ShippedLevelList), error.ToString().Trim());
    }

    // A failing run's input is kept as a replay; it must replay the run as the fuzz played it.
    [Fact]
    public void AFuzzRunsRecordingReplaysThePlayFrameForFrame()
    {
        Directory.CreateDirectory(dir);
        var run = FuzzRun.Play(5, 5, 1500, ContentLocation.Resolve(), dir, keepReplay: true);
        Assert.Null(run.Violation);
        Assert.True(run.Chains > 0, "the random hand made no chain");
        PlayInvariants? checks = null;
        var replay = new GameRunner(new GameOptions { Replay = run.Replay, Headless = true }, TextWriter.Null)
        {
            // The checks need the engine, which exists only once the runner calls Attach; the
            // variable is filled during Run and read after it.
            Attach = engine => engine.AddSystem(checks = new PlayInvariants(engine)),
        };
        Assert.Equal(0, replay.Run());
        Assert.Equal((run.Frames, run.Chains, run.BestScore, run.LastState), (checks!.FramesChecked, checks.Chains, checks.HighestScore, checks.LastState));
    }
}
