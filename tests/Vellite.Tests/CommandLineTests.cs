/*
 * Runs the game's command line inside the test process and checks what a caller would see: the
 * exit code, the text on stdout and stderr, and the log file in the data folder. Most tests go
 * through Run, which captures both streams; those that need only an exit code call Program.Main,
 * and those that need the engine or a content folder of their own build a GameRunner directly.
 * Runs are headless and a few frames long, unless the options are meant to be refused. xUnit makes
 * a new instance for each case, so each case has its own data folder, deleted in Dispose.
 */
namespace Vellite.Tests.core;

public class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. A test that puts something in it before the run
    /// has to create it first.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vellite-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that was refused early may have left no folder; the DirectoryNotFoundException
        // this gives is an IOException, so it is swallowed too.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call gets fresh writers, so a test that runs the game twice can compare the two outputs
    /// without one leaking into the other.
    /// </summary>
    private (int rc, string stdout, string stderr) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int rc = Program.Run(args, output, error);
        return (rc, output.ToString(), error.ToString());
    }

    [Fact]
    public void HeadlessLevelRunEndsCleanlyAndKeepsItsFilesInTheDataDirectory()
    {
        int rc = Program.Main(new[] { "--headless", "--level", "2", "--frames", "90", "--data-dir", dataDir });
        Assert.Equal(0, rc);
        Assert.True(File.Exists(GameFiles.LogFile(dataDir)));
        Assert.Contains("PrepareGame", File.ReadAllText(GameFiles.LogFile(dataDir)));
    }

    /// <summary>
    /// The data folder is appended after the case's own options, so the trailing --frames of the
    /// second case is followed by --data-dir where its number should be. Only a non-zero exit code
    /// is asked for here; the wording is checked by the next theory.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "1", "--frames", "10")]
    [InlineData("--level", "0", "--headless", "--frames")]
    [InlineData("--headless", "--frames", "abc")]
    [InlineData("--headless", "--seconds", "-1")]
    public void ContradictoryOrBadOptionsAreRefused(params string[] args)
    {
        Assert.NotEqual(0, Program.Main(args.Append("--data-dir").Append(dataDir).ToArray()));
    }

    /// <summary>
    /// The expected message comes first because params takes the rest of the row as the options.
    /// {levels} is filled in at run time, so the row holds when levels are added.
    /// </summary>
    [Theory]
    [InlineData("there is no level 99; the levels are {levels}", "--level", "99")]
    [InlineData("--level expects a whole number, not 'abc'.", "--level", "abc")]
    [InlineData("--seed expects a whole number, not '1.5'.", "--seed", "1.5")]
    [InlineData("--seconds expects a number of seconds, not 'soon'.", "--seconds", "soon")]
    public void ARefusedCommandLineSaysWhyOnStderrAndExits2(string message, params string[] args)
    {
        var (rc, stdout, stderr) = Run(args.Concat(new[] { "--headless", "--data-dir", dataDir }).ToArray());
        Assert.Equal(Program.ExitRefused, rc);
        Assert.Equal("", stdout);
        Assert.Contains("vellite: " + message.Replace("{levels}", TestHost.ShippedLevelList), stderr);
        // "System." would appear if an exception's type name or stack trace reached the player
        // instead of a sentence.
        Assert.DoesNotContain("System.", stderr);
        Assert.DoesNotContain("Usage:", stderr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDeveloperKeysAreOnOnlyWithDev(bool dev)
    {
        // The runner is built directly because the test has to look into its engine after the run
        // to see whether the DeveloperKeys system was added.
        var runner = new GameRunner(new GameOptions { Headless = true, Level = 1, Frames = 5, DataDir = dataDir, Dev = dev }, TextWriter.Null);
        Assert.Equal(0, runner.Run());
        Assert.Equal(dev, runner.Engine!.GetSystem<DeveloperKeys>() != null);
        // This run passes --dev in both cases: it checks that the command line accepts the option
        // and that stderr stays empty with it.
        var (rc, _, stderr) = Run("--headless", "--level", "1", "--frames", "5", "--data-dir", dataDir, "--dev");
        Assert.Equal(0, rc);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void ADataFolderThatCannotBeUsedIsRefusedInOneSentence()
    {
        Directory.CreateDirectory(dataDir);
        string file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "");
        // A path below an ordinary file can never become a folder. The message must name both the
        // folder asked for and the file that stands in its way.
        var (rc, _, stderr) = Run("--headless", "--level", "1", "--frames", "5", "--data-dir", Path.Combine(file, "sub"));
        Assert.Equal(Program.ExitRefused, rc);
        Assert.Equal($"vellite: cannot use {Path.Combine(file, "sub")} as the data folder: {file} is a file.", stderr.Trim());
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        Directory.CreateDirectory(dataDir);
        string folder = Path.Combine(dataDir, "a-folder");
        Directory.CreateDirectory(folder);
        // The recording path is an existing folder, so it cannot be opened as a file. Comparing
        // the whole of stderr also shows that nothing else was reported.
        var (rc, _, stderr) = Run("--headless", "--level", "1", "--frames", "5", "--data-dir", dataDir, "--record", folder);
        Assert.Equal(Program.ExitRefused, rc);
        Assert.Equal($"vellite: cannot write the recording {folder}: it is a folder.", stderr.Trim());
    }

    [Fact]
    public void StateNamesGoToTheLogFileAndToStderrOnlyWithVerbose()
    {
        var quiet = Run("--headless", "--level", "1", "--frames", "30", "--data-dir", dataDir);
        Assert.Equal(0, quiet.rc);
        Assert.Equal("", quiet.stdout);
        Assert.DoesNotContain("PrepareGame", quiet.stderr);
        Assert.DoesNotContain("warm-up", quiet.stderr);
        // The log is read before the verbose run, which uses the same data folder; read later, the
        // text could have come from that run.
        Assert.Contains("PrepareGame", File.ReadAllText(GameFiles.LogFile(dataDir)));

        var verbose = Run("--headless", "--level", "1", "--frames", "30", "--data-dir", dataDir, "--verbose");
        Assert.Equal("", verbose.stdout);
        Assert.Contains("PrepareGame", verbose.stderr);
    }

    [Fact]
    public void ALevelWhoseContentIsRefusedStopsTheRunNamingTheFileAndField()
    {
        string content = Path.Combine(dataDir, "content");
        // The content is copied because the test damages a level record, and the shipped folder is
        // shared with other tests.
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
        string record = Path.Combine(content, "Levels", "level2.json");
        // Swaps the number for a text, for example "Moves": 12 becomes "Moves": "x". The file
        // stays valid JSON, so the refusal has to come from the field's type and not from parsing.
        File.WriteAllText(record, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(record), "\"Moves\":\\s*\\d+", "\"Moves\": \"x\""));
        var error = new StringWriter();
        int rc = new GameRunner(new GameOptions { Level = 2, Headless = true, Frames = 30, DataDir = dataDir, ContentRoot = content }, error).Run();
        Assert.Equal(Program.ExitRefused, rc);
        Assert.Contains(record + ": Moves", error.ToString());
        Assert.Contains("level 2 cannot be played", error.ToString());
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones. Target paths are made
        // by replacing the source path's text, and File.Copy throws if a target exists, so the
        // destination must hold none of these files yet.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
