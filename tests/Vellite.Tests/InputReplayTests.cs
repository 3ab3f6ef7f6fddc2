/*
 * Checks that a recorded run can be played back to the same report, and that a damaged recording
 * is refused with its line and field named. One test replays a fixture recorded in a window,
 * another records a headless run and replays it, and a theory damages copies of the fixture.
 * Reports are compared as JSON through Comparable, which drops the timings. Files the tests write
 * go into a temporary folder made for each case and deleted afterwards.
 */
using System.Text.Json.Nodes;

namespace Vellite.Tests;

public class InputReplayTests : IDisposable
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Replays", "level1-window.jsonl");
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vellite-replay-" + Guid.NewGuid().ToString("N"));

    public InputReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The report's fields but the wall-clock frame times, which no replay can repeat.</summary>
    private static JsonObject Comparable(string reportFile)
    {
        var o = JsonNode.Parse(File.ReadAllText(reportFile))!.AsObject();
        o.Remove("frameMs");
        return o;
    }

    // The fixture is level 1 auto-played for 20 s in a real window under Xvfb, with uneven frame
    // times; played headless it must give the window run's report field for field.
    [Fact]
    public void AWindowRecordingPlaysBackHeadlessToTheSameReport()
    {
        string report = Path.Combine(dir, "replayed.json");
        // No data folder is given, which is what the store and log checks at the end of this test
        // depend on.
        var runner = new GameRunner(new GameOptions { Replay = Fixture, Headless = true, Report = report }, TextWriter.Null);
        Assert.Equal(0, runner.Run());

        // ChangeExtension turns level1-window.jsonl into level1-window.report.json, the report
        // stored beside the recording.
        var expected = Comparable(Path.ChangeExtension(Fixture, ".report.json"));
        var actual = Comparable(report);
        // Collects each recorded field that differs instead of stopping at the first, so one
        // failure shows the whole extent of a change.
        var differ = expected.Where(kv => !JsonNode.DeepEquals(kv.Value, actual[kv.Key])).Select(kv => $"{kv.Key}: recorded {kv.Value?.ToJsonString()}, replayed {actual[kv.Key]?.ToJsonString()}").ToList();
        Assert.True(differ.Count == 0, "the replay no longer gives the recorded report (if the game changed on purpose, record the fixture again with tools/record_replay_fixture.sh):\n" + string.Join("\n", differ));
        // Two reports without moves would agree as well; this makes sure that the replay really
        // played.
        Assert.NotEmpty(actual["moves"]!.AsArray());
        // Nothing of the player's: no store file, no log file.
        Assert.Null(runner.Engine!.Store.FilePath);
        Assert.Null(runner.Engine.Log.FilePath);
    }

    [Fact]
    public void AReplayRecordedHeadlessPlaysBackToTheSameReportAndKeepsItsStoreInTheDataFolderGiven()
    {
        string rec = Path.Combine(dir, "run.jsonl"), first = Path.Combine(dir, "first.json"), again = Path.Combine(dir, "again.json");
        Assert.Equal(0, Program.Run(new[] { "--headless", "--level", "2", "--autoplay", "--seed", "4", "--seconds", "25", "--record", rec, "--report", first, "--data-dir", Path.Combine(dir, "a") }, TextWriter.Null, TextWriter.Null));
        // Level and seed are not repeated here, so they have to come from the recording. The
        // separate data folder keeps the replay from starting with what the first run saved.
        Assert.Equal(0, Program.Run(new[] { "--headless", "--replay", rec, "--report", again, "--data-dir", Path.Combine(dir, "b") }, TextWriter.Null, TextWriter.Null));
        Assert.True(JsonNode.DeepEquals(Comparable(first), Comparable(again)), $"recorded {Comparable(first).ToJsonString()}\nreplayed {Comparable(again).ToJsonString()}");
        Assert.True(File.Exists(GameFiles.LogFile(Path.Combine(dir, "b"))));
    }

    [Theory]
    [InlineData("level99", "line 1: level: there is no level 99; the levels are {levels}")]
    [InlineData("truncated", "line 30: end: no end line (the recording stops after frame ")]
    [InlineData("cut", "line 41: the line ends inside its JSON object (was the recording cut short?)")]
    [InlineData("badline", "line 12: pointer: expected [x, y], found the text \"here\"")]
    public void AFaultyReplayStopsBeforeTheRunNamingTheLineAndField(string fault, string message)
    {
        var lines = File.ReadAllLines(Fixture).ToList();
        switch (fault)
        {
            case "level99": lines[0] = lines[0].Replace("\"level\":1", "\"level\":99"); break;
            // Keeps 30 whole lines, so each one still parses and only the end line is missing.
            case "truncated": lines.RemoveRange(30, lines.Count - 30); break;
            case "cut": lines.RemoveRange(40, lines.Count - 40); lines.Add(lines[39][..^5]); break;
            case "badline": lines[11] = """{"frame": 400, "pointer": "here"}"""; break;
        }
        string file = Path.Combine(dir, fault + ".jsonl");
        File.WriteAllLines(file, lines);
        var error = new StringWriter();
        Assert.Equal(Program.ExitRefused, Program.Run(new[] { "--headless", "--replay", file }, TextWriter.Null, error));
        Assert.StartsWith($"vellite: {file}, {message.Replace("{levels}", TestHost.ShippedLevelList)}", error.ToString());
    }
}
