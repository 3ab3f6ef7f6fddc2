/*
 * Checks the log against real files in a temp folder: rotation by size, the holding back of
 * repeated error and warning lines, and the count written for those held. xUnit builds a new
 * instance for each test, so each gets its own folder and log, which Dispose closes and removes.
 * Time comes from the now field, so a test moves the clock by hand instead of waiting.
 */
namespace Platform.Tests;

public sealed class LogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));
    private DateTime now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    private readonly Log log;

    public LogTests()
    {
        log = new Log { EchoToStderr = false };
        // The lambda reads the field at each call, so the log sees later changes to now.
        log.UtcNow = () => now;
        log.SetFile(LogPath);
    }

    private string LogPath => Path.Combine(dir, "game.log");

    public void Dispose()
    {
        // Closed first, since an open file can block the deletion; a folder that still can't be
        // removed does not fail the test.
        log.Close();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheFileRotatesWhileTheGameRuns()
    {
        string line = new('x', 1000);
        // Each line takes more than 1000 bytes, so 50 extra ones are sure to pass the limit and
        // leave a short current file.
        int lines = (int)(Log.RotateAtBytes / 1000) + 50;
        for (int i = 0; i < lines; i++) log.Info(i + " " + line);

        Assert.True(File.Exists(LogPath + ".1"), "no older generation after writing past the limit");
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Log.RotateAtBytes, Log.RotateAtBytes + 2000);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 100_000);
        Assert.EndsWith($"{lines - 1} {line}", File.ReadAllLines(LogPath).Last());
    }

    [Fact]
    public void AnErrorLineThatKeepsComingIsWrittenAFewTimesAMinuteAndTheRestCounted()
    {
        for (int i = 0; i < 100; i++)
        {
            log.Error("exception in Update: boom");
            log.Info("tick"); // plain lines are never held back
            // A hundred steps of 100 ms make 10 seconds, so the repeats all fall within one
            // minute.
            now += TimeSpan.FromMilliseconds(100);
        }
        log.Error("another fault");
        string[] written = File.ReadAllLines(LogPath);
        Assert.Equal(Log.RepeatsShownPerMinute, written.Count(l => l.EndsWith("error: exception in Update: boom")));
        Assert.Equal(100, written.Count(l => l.EndsWith(" tick")));
        Assert.Single(written, l => l.EndsWith("error: another fault"));
        // Held lines still count as errors: 100 repeats plus the other fault.
        Assert.Equal(101, log.ErrorCount);

        // Once the minute is over, the count is written, and the line may show again.
        now += TimeSpan.FromMinutes(1);
        log.Error("exception in Update: boom");
        written = File.ReadAllLines(LogPath);
        Assert.Single(written, l => l.EndsWith($"error: exception in Update: boom (and {100 - Log.RepeatsShownPerMinute} more times within a minute, not shown)"));
        Assert.Equal(Log.RepeatsShownPerMinute + 1, written.Count(l => l.EndsWith("error: exception in Update: boom")));
    }

    [Fact]
    public void HeldRepeatsAreCountedAtClose()
    {
        // Five warnings less the 2 counted as held leaves 3 shown, so the text below holds only
        // while RepeatsShownPerMinute is 3.
        for (int i = 0; i < 5; i++) log.Warn("disk slow");
        log.Close();
        Assert.EndsWith("warning: disk slow (and 2 more times within a minute, not shown)", File.ReadAllLines(LogPath).Last());
    }
}
