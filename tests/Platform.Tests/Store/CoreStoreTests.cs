/*
 * Checks that stored values survive reopening, damaged files, failed saves, killed processes and
 * engine shutdown. Most tests write through a KeyValueStore in a StoreFolder, save, and open the
 * same path again, so they judge what reached the disk and not what is in memory. Recovery tests
 * damage the main file or its backup between those two steps and read LoadedFrom and MovedAside to
 * see which source was used. The later tests reach the store through Engine and Prefs, where
 * choosing a data directory and shutting down decide when values are written.
 */
using System.Diagnostics;
using System.Text;

namespace Platform.Tests;

/// <summary>
/// Joins the collection because one test here starts child processes while others open and reopen
/// the folder; test classes in one collection don't run in parallel with each other.
/// </summary>
[Collection(ChildProcessTests.Name)]
public sealed class CoreStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test starts with its own
    /// StoreFolder, and Dispose releases it afterwards.
    /// </summary>
    private readonly StoreFolder folder = new();
    private string Dir => folder.Dir;
    private Log Log => folder.Log;
    private string StorePath => folder.StorePath;
    private const string Marker = "test-store";

    public void Dispose() => folder.Dispose();

    private KeyValueStore Reopen() => folder.Reopen();

    private static void SaveNow(KeyValueStore s) => StoreFolder.SaveNow(s);

    /// <summary>
    /// Picks values that a text format loses easily: the smallest int, a float with no exact
    /// decimal form, NaN and infinity, and a string with a quote, a backslash, a line break and a
    /// character outside the basic plane.
    /// </summary>
    [Fact]
    public void ValuesSurviveAReopenWithTheirKinds()
    {
        var s = Reopen();
        Assert.Equal("defaults", s.LoadedFrom);
        s.SetInt("Lifes", 5);
        s.SetInt("Min", int.MinValue);
        s.SetFloat("RestLifeTimer", 0.1f);
        s.SetFloat("Odd", float.NaN);
        s.SetFloat("Far", float.NegativeInfinity);
        s.SetString("DateOfExit", "12/22/2026 21:15:00");
        s.SetString("Quote", "\"ä\\\n😀");
        s.SetString("", "empty key");
        // Set and deleted before the save, so the key must be absent from the file and a read must
        // give the caller's default.
        s.SetInt("Gone", 1);
        s.DeleteKey("Gone");
        SaveNow(s);

        var r = Reopen();
        Assert.Equal("file", r.LoadedFrom);
        Assert.Equal(5, r.GetInt("Lifes"));
        Assert.Equal(int.MinValue, r.GetInt("Min"));
        Assert.Equal(0.1f, r.GetFloat("RestLifeTimer"));
        Assert.True(float.IsNaN(r.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, r.GetFloat("Far"));
        Assert.Equal("12/22/2026 21:15:00", r.GetString("DateOfExit"));
        Assert.Equal("\"ä\\\n😀", r.GetString("Quote"));
        Assert.Equal("empty key", r.GetString(""));
        Assert.False(r.HasKey("Gone"));
        Assert.Equal(7, r.GetInt("Gone", 7));

        // A key keeps its kind: read as another kind it gives the default.
        Assert.Equal(-1f, r.GetFloat("Lifes", -1f));
        Assert.Equal("d", r.GetString("Lifes", "d"));
        Assert.Equal(-1, r.GetInt("RestLifeTimer", -1));
        // A key holds one kind at a time: after this the int reads as 0, the plain default, and
        // not as the old 5.
        r.SetFloat("Lifes", 2.5f); // writing another kind replaces it
        Assert.Equal(0, r.GetInt("Lifes"));
        Assert.Equal(2.5f, r.GetFloat("Lifes"));

        r.DeleteAll();
        SaveNow(r);
        Assert.Equal(0, Reopen().Count);
    }

    /// <summary>
    /// An engine without a data directory has a store with no file path, and Prefs works on the
    /// current engine's store. The last line creates another engine, whose store must start empty.
    /// </summary>
    [Fact]
    public void EngineStoreIsInMemoryAndPrefsUseIt()
    {
        var engine = Engine.CreateNew();
        Assert.Null(engine.Store.FilePath);
        Prefs.SetInt("Gems", 30);
        Prefs.SetString("Name", "x");
        Prefs.Save();
        Assert.True(Prefs.HasKey("Gems"));
        Assert.Equal(30, engine.Store.GetInt("Gems"));
        Assert.Equal(1.5f, Prefs.GetFloat("Gems", 1.5f));
        Prefs.DeleteKey("Gems");
        Assert.Equal(3, Prefs.GetInt("Gems", 3));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("Name"));
        Assert.Equal(0, Engine.CreateNew().Store.Count);
    }

    /// <summary>
    /// The first save has no earlier file to keep, so no backup appears. The second turns the file
    /// with 1 into the backup and writes 2.
    /// </summary>
    [Fact]
    public void EachSaveKeepsThePreviousFileAsBackup()
    {
        var s = Reopen();
        s.SetInt("v", 1);
        SaveNow(s);
        Assert.False(File.Exists(StorePath + ".bak"));
        s.SetInt("v", 2);
        SaveNow(s);
        s.Save(); // nothing changed: no write
        Assert.True(s.Flush());
        // Three saves were asked for but the third had no changes, so the count stays at two. A
        // needless write would also push the value 1 out of the backup.
        Assert.Equal(2, s.WritesCompleted);
        Assert.Contains("\"v\": 1", File.ReadAllText(StorePath + ".bak"));
        Assert.Contains("\"v\": 2", File.ReadAllText(StorePath));
    }

    private void WriteGenerations(int older, int newer) => folder.WriteGenerations(older, newer);

    /// <summary>
    /// The older generation, 1, lies in the backup and the newer, 2, in the main file. Recovery
    /// therefore loses the last save but nothing before it.
    /// </summary>
    [Fact]
    public void ZeroFilledMainFileIsRecoveredFromBackup()
    {
        WriteGenerations(1, 2);
        // Keeps the real length, so the file looks normal by size and only its content shows the
        // damage.
        int length = (int)new FileInfo(StorePath).Length;
        File.WriteAllBytes(StorePath, new byte[length]); // what a power cut can leave

        var r = Reopen();
        Assert.Equal("backup", r.LoadedFrom);
        Assert.Equal(1, r.GetInt("v"));
        // The damaged file is set aside byte for byte rather than deleted, so its content can
        // still be examined.
        var kept = Assert.Single(r.MovedAside);
        Assert.Equal(new byte[length], File.ReadAllBytes(kept));
        Assert.Contains(Log.Recent, l => l.Contains("unreadable") && l.Contains(StorePath));

        // The next save must not rotate anything bad into the backup.
        r.SetInt("v", 3);
        // The damaged main file is no longer in place, so this save has nothing to rotate, and the
        // good backup with 1 stays as it was.
        SaveNow(r);
        Assert.Equal(3, Reopen().GetInt("v"));
        Assert.Contains("\"v\": 1", File.ReadAllText(StorePath + ".bak"));
    }

    /// <summary>
    /// The cases are an empty file, one cut off in the middle, valid JSON that is not an object, an
    /// object without the marker, and a fraction among the ints. Each must count as unreadable as a
    /// whole, with no partial load.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"test-store\": 1, \"int\": {\"v\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {}, \"float\": {}, \"string\": {}}")]
    [InlineData("{\"test-store\": 1, \"int\": {\"v\": 1.5}, \"float\": {}, \"string\": {}}")]
    public void TwoUnreadableFilesAreMovedAsideAndDefaultsUsed(string garbage)
    {
        File.WriteAllText(StorePath, garbage);
        File.WriteAllBytes(StorePath + ".bak", new byte[64]);

        var r = Reopen();
        Assert.Equal("defaults", r.LoadedFrom);
        Assert.Equal(0, r.Count);
        Assert.False(File.Exists(StorePath));
        Assert.False(File.Exists(StorePath + ".bak"));
        Assert.Equal(2, r.MovedAside.Count);
        // Both files keep a recognisable name when set aside; the one without ".bak" is the former
        // main file and must hold its old text.
        Assert.Equal(garbage, File.ReadAllText(r.MovedAside.Single(f => !f.Contains(".bak"))));
        Assert.Contains(Log.Recent, l => l.Contains("starting on defaults"));

        r.SetInt("v", 9);
        SaveNow(r);
        Assert.Equal(9, Reopen().GetInt("v"));
    }

    [Fact]
    public void MissingMainFileFallsBackToBackupAndStaleTemporariesAreSwept()
    {
        // A crash between the two renames of a save leaves only the backup, and a temp file.
        WriteGenerations(4, 5);
        File.Delete(StorePath);
        File.WriteAllText(StorePath + ".tmp-999999999-abcd", "{\"half\":");

        var r = Reopen();
        Assert.Equal("backup", r.LoadedFrom);
        Assert.Equal(4, r.GetInt("v"));
        // A missing file is not a damaged one, so falling back to the backup sets nothing aside.
        Assert.Empty(r.MovedAside);
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp-*"));
    }

    [Fact]
    public void AFailedSaveIsReportedAndRetried()
    {
        var sub = Path.Combine(Dir, "sub");
        // Opening comes before the blocking file is written, and that write works only because
        // opening has not created the folder. The folder is made when saving, which is why the
        // save fails now and succeeds once the file is deleted.
        var s = KeyValueStore.Open(Path.Combine(sub, "settings.json"), Marker, Log);
        File.WriteAllText(sub, "a file where the folder should be");
        s.SetInt("v", 1);
        s.Save();
        Assert.False(s.Flush());
        Assert.NotNull(s.LastError);
        Assert.Contains(Log.Recent, l => l.Contains("could not save"));

        File.Delete(sub);
        // A failed save must leave the values marked as unsaved. If it cleared that mark, this
        // call would count as having no changes and the value would be lost.
        s.Save(); // nothing changed since, but the values never reached the disk
        Assert.True(s.Flush());
        Assert.Null(s.LastError);
        Assert.Equal(1, KeyValueStore.Open(Path.Combine(sub, "settings.json"), Marker, Log).GetInt("v"));
    }

    /// <summary>
    /// Each round starts a child that saves rising generations to the same path, kills it at a
    /// random moment and checks what is left. The file carries over from round to round, so later
    /// children continue from a store that has already survived a kill.
    /// </summary>
    [Fact]
    public void KilledWhileSavingTheStoreHoldsTheOldOrTheNewValues()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // A fixed seed repeats the same series of delays, although the exact point of the kill
        // still depends on scheduling.
        var rng = new System.Random(20261222);
        const int rounds = 36;
        int expectedAtLeast = 0;
        for (int round = 0; round < rounds; round++)
        {
            var output = new StringBuilder();
            using var saving = new ManualResetEventSlim();
            int lastSaved = -1;
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(StorePath);
            psi.ArgumentList.Add(Marker);
            using var p = Process.Start(psi)!;
            // Runs on another thread, hence the lock around the text and the volatile write. The
            // number is stored before the event is set, so the waiting test finds a valid one.
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (output) output.AppendLine(e.Data);
                if (!e.Data.StartsWith("saved ")) return;
                Volatile.Write(ref lastSaved, int.Parse(e.Data.AsSpan(6)));
                saving.Set();
            };
            var stderr = new StringBuilder();
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // Kill only once the child is in its save loop, at a random moment of it.
            // The child's output is still arriving: read it under its locks, and only on failure.
            if (!saving.Wait(TimeSpan.FromSeconds(60)))
                lock (output) lock (stderr) Assert.Fail("the child never saved: " + output + stderr);
            Thread.Sleep(rng.Next(0, 15));
            p.Kill(); // SIGKILL
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so lastSaved and the stderr text are final below and can be read without the
            // locks.
            p.WaitForExit();
            string files = string.Join(", ", Directory.GetFiles(Dir).Select(f => Path.GetFileName(f) + " " + new FileInfo(f).Length));
            string context = $"round {round}, last reported save {lastSaved}, files: {files}, log: {string.Join(" | ", Log.Recent)}";
            Assert.True(stderr.Length == 0, "child wrote to stderr: " + stderr + "; " + context);
            // A save replaces the main file in one rename: there is always a valid one, and a
            // backup, when there is one, is valid too.
            Assert.True(File.Exists(StorePath) && StoreFormat.IsValid(File.ReadAllBytes(StorePath), Marker), "no valid main file after a kill; " + context);
            Assert.True(!File.Exists(folder.BackupPath) || StoreFormat.IsValid(File.ReadAllBytes(folder.BackupPath), Marker), "a backup that is not valid after a kill; " + context);

            var r = Reopen();
            Assert.True(r.MovedAside.Count == 0, "unreadable store after a kill; " + context);
            Assert.True(Directory.GetFiles(Dir, "*.tmp-*").Length == 0, "temporary files left after the open; " + context);
            int g = r.GetInt("generation");
            // The child can be killed after a save reached the disk but before its line was
            // printed, so one generation more is allowed: with 12 reported, 12 or 13 is right. The
            // earlier round's value is the floor, as a store must not go backwards.
            int reported = Math.Max(lastSaved, expectedAtLeast);
            Assert.True(g >= reported && g <= reported + 1, $"loaded generation {g}; " + context);
            // All values must come from the same save: generation 13 needs 6.5 here and eight
            // texts starting with "13:". A mix would mean a half-written state was loaded.
            Assert.Equal(g * 0.5f, r.GetFloat("half"));
            for (int k = 0; k < 8; k++) Assert.StartsWith(g + ":", r.GetString("text" + k));
            expectedAtLeast = g;
        }
    }

    /// <summary>
    /// An override is taken as it stands, while the other sources get the game's folder name added.
    /// A relative XDG path is passed over in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/x/override", "/xdg", "/home/u", "/x/override")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/game")]
    [InlineData("", "relative/xdg", "/home/u", "/home/u/.local/share/game")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/game")]
    public void DataDirectoryFollowsOverrideThenXdgThenHome(string? overrideDir, string? xdg, string home, string expected)
    {
        // The lookup is passed in as a function, so the cases don't touch the real environment of
        // the test process.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataDirectory.Resolve(overrideDir, "game", Env));
    }

    [Fact]
    public void UseDataDirectoryOpensTheStoreAndTheLogThere()
    {
        var engine = new Engine();
        engine.Log.EchoToStderr = false;
        engine.UseDataDirectory(Dir, StoreFolder.Names);
        engine.Store.SetInt("Gems", 12);
        engine.Log.Info("hello log");
        // No save is requested in this test; shutting down has to write the store and the log
        // before they are read back.
        engine.Shutdown();
        Assert.Equal(12, KeyValueStore.Open(StorePath, Marker).GetInt("Gems"));
        Assert.EndsWith(" hello log", File.ReadAllLines(Path.Combine(Dir, StoreFolder.Names.LogFileName)).Last());
    }

    /// <summary>
    /// Logs its lifecycle calls and stores a value both on quitting and on being disabled, so a
    /// save made too early in the shutdown would miss something.
    /// </summary>
    private sealed class Profile : Behaviour
    {
        public readonly List<string> Calls = new();
        public override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
        public override void OnApplicationFocus(bool focused) => Calls.Add("focus " + focused);
        public override void OnApplicationQuit()
        {
            Calls.Add("quit");
            Prefs.SetString("DateOfExit", "now");
        }
        public override void OnDisable()
        {
            Calls.Add("disable");
            Prefs.SetInt("Lifes", 4); // the profile also stores when its scene goes away
        }
        public override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void QuitTellsTheObjectsThenDestroysThemThenSavesWhatTheyStored()
    {
        var engine = Engine.CreateNew();
        engine.Log.EchoToStderr = false;
        engine.UseDataDirectory(Dir, StoreFolder.Names);
        var profile = new GameObject("profile").AddComponent<Profile>();
        var asleep = new GameObject("asleep").AddComponent<Profile>();
        asleep.gameObject.SetActive(false);
        // Deactivating has just called OnDisable, so the list is cleared to leave only what the
        // shutdown itself causes.
        asleep.Calls.Clear();

        engine.ApplicationFocus(false);
        engine.ApplicationPause(true);
        engine.Shutdown();

        Assert.Equal(new[] { "focus False", "pause True", "quit", "disable", "destroy" }, profile.Calls);
        Assert.Equal(new[] { "destroy" }, asleep.Calls); // inactive: not told, only destroyed
        var saved = KeyValueStore.Open(StorePath, Marker);
        // This value is written during the quit callback, so finding it in the file shows that the
        // final save came after the callback.
        Assert.Equal("now", saved.GetString("DateOfExit"));
        Assert.Equal(4, saved.GetInt("Lifes"));
    }

    [Fact]
    public void AnUnusableDataDirectoryLeavesTheStoreInMemory()
    {
        var engine = new Engine();
        engine.Log.EchoToStderr = false;
        // A folder can't be created below a regular file, which makes the path unusable whatever
        // the user's permissions are.
        var notAFolder = Path.Combine(Dir, "file");
        File.WriteAllText(notAFolder, "");
        // Failure is reported by the return value and the log instead of an exception, and the
        // engine keeps a working store without a file path.
        Assert.Equal(DataFolderUse.InMemory, engine.UseDataDirectory(Path.Combine(notAFolder, "game"), StoreFolder.Names));
        Assert.Null(engine.Store.FilePath);
        Assert.Contains(engine.Log.Recent, l => l.Contains("will not be saved"));
    }
}
