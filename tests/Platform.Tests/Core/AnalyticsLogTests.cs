/*
 * Checks the analytics file from its first line to its rotation, on real files in a temporary
 * folder. The constructor makes the folder, the test points the log at a file in it, and Dispose
 * cleans up. The clock is fixed, so the expected time is known and equal events give lines of
 * equal length.
 */
using System.Text.Json;

namespace Platform.Tests;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "analytics-test-" + Guid.NewGuid().ToString("N"));
    private readonly AnalyticsLog analytics = new(() => new DateTime(2026, 12, 23, 13, 4, 5, 678, DateTimeKind.Local));

    public AnalyticsLogTests() => Directory.CreateDirectory(dir);

    private string FilePath => Path.Combine(dir, "analytics.jsonl");

    public void Dispose()
    {
        // Closed first, since an open file can keep the folder from being deleted.
        analytics.Close();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void EventsAreJsonLinesWithTheirUtcTimeAndRotateLikeTheLog()
    {
        analytics.SetFile(FilePath);
        analytics.CustomEvent("OnWin", ("OnWin", 7));
        var first = JsonDocument.Parse(File.ReadAllLines(FilePath).Single()).RootElement;
        Assert.Equal("OnWin", first.GetProperty("event").GetString());
        Assert.Equal(7, first.GetProperty("OnWin").GetInt32());
        var utc = new DateTime(2026, 12, 23, 13, 4, 5, 678, DateTimeKind.Local).ToUniversalTime();
        Assert.Equal(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture), first.GetProperty("time").GetString());

        // Past the log's limit the file moves to ".1" and a new one goes on.
        int perLine = File.ReadAllBytes(FilePath).Length;
        // Stops at the first multiple of perLine above the limit: with a limit of 100 and lines of
        // 30 bytes that is 120, inside the checked range of 100 to 130.
        for (long written = perLine; written <= Log.RotateAtBytes; written += perLine) analytics.CustomEvent("OnWin", ("OnWin", 7));
        analytics.CustomEvent("OnLose", ("OnLose", 8));
        Assert.InRange(new FileInfo(FilePath + ".1").Length, Log.RotateAtBytes, Log.RotateAtBytes + perLine);
        Assert.Contains("\"OnLose\":8", File.ReadAllLines(FilePath).Last());
        Assert.All(File.ReadAllLines(FilePath + ".1"), l => JsonDocument.Parse(l));
    }
}
