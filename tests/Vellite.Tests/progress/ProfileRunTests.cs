/*
 * Runs the game from start to end and checks what it leaves on disk. Play writes two small levels,
 * runs one with the auto-player and opens the store afresh, so each check reads the file and not
 * memory. Calls within a test share the data folder, so lives, gems and events carry over from run
 * to run and their order matters. The last test starts the game code in a child process and kills
 * it right after a purchase, to show that the purchase was already saved.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Vellite.Tests.progress;

/// <summary>Whole headless runs with the auto-player on a data folder: what the store keeps between them.</summary>
public class ProfileRunTests : IDisposable
{
    private readonly TestHost content = new();
    /// <summary>
    /// The random name gives each test a folder of its own, so no store from another test or an
    /// earlier run can change the counts.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vellite-profile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        content.Dispose();
        // A folder that was never created raises a kind of IOException too, so this also covers a
        // test that failed before writing anything; a failed clean-up must not hide the test's own
        // result.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // Level 1 is won at once (its vellite lies on the finish line); level 2 is lost (one move for two vellites).
    private const string WonScene = """
        {
          "shape": { "position": [0, 0], "outline": [[-4, 12], [-4, 0], [4, 0], [4, 12]] },
          "walls": [ { "points": [[-3.9, 12], [-3.9, 0.1], [3.9, 0.1], [3.9, 12]] } ],
          "spawners": [ { "position": [0, 11], "size": [7, 12] } ],
          "pieces": [ { "tag": "diamond", "position": [0, 0.6] } ],
          "finishLines": [ { "position": [0, 0.5], "width": 3 } ],
          "camera": { "useCenterX": true, "xCenter": 0 }
        }
        """;

    private string ReportFile => Path.Combine(dataDir, "report.json");

    /// <summary>
    /// Writes both levels whichever is played, so repeated calls find the same content. The fixed
    /// seed makes the runs repeatable. A non-zero exit code fails the test with the text the game
    /// wrote as its error.
    /// </summary>
    private KeyValueStore Play(int level)
    {
        content.Write("Levels/level1.json", """{ "Collect": 1, "Moves": 12, "ColorLimit": 4, "Stars": [100, 500, 1000], "Tutorial": 0 }""");
        content.Write("Scenes/level1.json", WonScene);
        content.Write("Levels/level2.json", """{ "Collect": 2, "Moves": 1, "ColorLimit": 4, "Stars": [100, 500, 1000], "Tutorial": 0 }""");
        content.Write("Scenes/level2.json", TestHost.Scene1);
        var error = new StringWriter();
        var runner = new GameRunner(new GameOptions { Headless = true, Autoplay = true, Level = level, Seed = 1, Seconds = 300, DataDir = dataDir, Report = ReportFile, ContentRoot = content.ContentDir }, error);
        Assert.True(runner.Run() == 0, error.ToString());
        return KeyValueStore.Open(GameFiles.StoreFile(dataDir), GameFiles.Names.StoreMarker);
    }

    [Fact]
    public void ALostLevelCostsOneLifeInTheStoreAndAWonLevelNone()
    {
        // The cap and the first gems are read from the settings file, so a change of balance there
        // does not break the test.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.ContentDir, "Settings", "GameSettingsScriptable.json")));
        int cap = settings.RootElement.GetProperty("CapOfLife").GetInt32();
        int firstGems = settings.RootElement.GetProperty("FirstGems").GetInt32();

        var store = Play(1);
        Assert.Equal(cap, store.GetInt("Lifes"));
        Assert.Equal(firstGems, store.GetInt("Gems"));
        Assert.Equal(1, store.GetInt("Lauched"));

        store = Play(2);
        Assert.Equal(cap - 1, store.GetInt("Lifes"));
        // The timer holds seconds, so more than 900 means that over fifteen minutes are left until
        // the life comes back.
        Assert.True(store.GetFloat("RestLifeTimer") > 900, "the refill clock runs for the lost life");
        // The next Play writes its report to the same path, so this one has to be read before it.
        using (var report = JsonDocument.Parse(File.ReadAllText(ReportFile)))
        {
            var profile = report.RootElement.GetProperty("profile");
            Assert.Equal(cap - 1, profile.GetProperty("lives").GetInt32());
            Assert.Equal(firstGems, profile.GetProperty("gems").GetInt32());
            Assert.Equal(0, profile.GetProperty("boosts").GetProperty("Hammer").GetInt32());
            Assert.Equal(5, profile.GetProperty("boosts").EnumerateObject().Count());
            Assert.InRange(profile.GetProperty("livesTimer").GetDouble(), 900, 960);
        }

        // Wins level 1 again with a life already missing: the count must stay at one below the
        // cap, so a win neither costs a life nor gives one back.
        store = Play(1);
        Assert.Equal(cap - 1, store.GetInt("Lifes"));
        Assert.Equal(firstGems, store.GetInt("Gems"));

        var events = File.ReadAllLines(Path.Combine(dataDir, GameFiles.Names.AnalyticsFileName!));
        var names = events.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToArray();
        // The file grows across the three runs by two events each, so events[3] below is the loss
        // of the second run, and its OnLose field holds the level number, 2.
        Assert.Equal(new[] { "OnEnterGame", "OnWin", "OnEnterGame", "OnLose", "OnEnterGame", "OnWin" }, names);
        var lose = JsonDocument.Parse(events[3]).RootElement;
        Assert.Equal(2, lose.GetProperty("OnLose").GetInt32());
        Assert.True(DateTime.TryParse(lose.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void AKillRightAfterAPurchaseKeepsThePurchaseInTheStore()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "PurchaseCrashChild.dll");
        // The dotnet command sets this variable to its own path for the processes it starts, so
        // the child runs on the same host. When it is unset or empty, the dotnet found on the PATH
        // is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add(TestHost.ShippedContent);
        using var p = Process.Start(psi)!;
        using var bought = new ManualResetEventSlim();
        var stderr = new StringBuilder();
        // Stays at -1 until the child reports, so a missing report cannot pass for a real count of
        // gems.
        int onDisk = -1;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("bought ")) return;
            // Skips the seven characters of "bought ", so "bought 120" gives 120. The value is
            // stored before the event is set, so it is in place once the waiting test wakes.
            onDisk = int.Parse(line.AsSpan(7));
            bought.Set();
        };
        // Reading the error stream keeps the child from blocking on a full pipe. The lines arrive
        // on another thread, hence the lock here and where the text is used.
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The result is only kept here and checked after the kill, so a child that never reports
        // is still ended and not left running.
        bool done = bought.Wait(TimeSpan.FromSeconds(60));
        p.Kill(); // SIGKILL, right after the game said the purchase went through
        p.WaitForExit();
        lock (stderr) Assert.True(done, "the child never reported the purchase as done: " + stderr);

        // The gems were on the disk when the game said the purchase was done, and are there after the kill.
        Assert.Equal(20 + 100, onDisk);
        // Opened only after the child has exited, so this reads what the killed process left
        // behind, independently of the number it printed.
        var store = KeyValueStore.Open(GameFiles.StoreFile(dataDir), GameFiles.Names.StoreMarker);
        Assert.Equal(20 + 100, store.GetInt("Gems"));
    }
}
