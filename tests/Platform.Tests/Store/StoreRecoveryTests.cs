/*
 * Sets up the folder states that an interrupted save, a running process or a replaced main file
 * leaves behind, then checks what Reopen loads and which files remain. WriteGenerations(1, 2) puts
 * v = 2 in the main file and v = 1 in the backup; a newer save on top of them carries another
 * number, so the value found tells its source. Whether a temporary file is finished, swept or left
 * alone turns on its completeness, its write time against the main file's, and the pid in its
 * name.
 */
namespace Platform.Tests;

/// <summary>
/// What the store finds beside its file at open and how a save treats the file it replaces:
/// cut-off saves rolled forward, leftovers swept (never another process's), and only a valid
/// file kept as the backup.
/// </summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Temp(int pid) => $"{folder.StorePath}.tmp-{pid}-0badcafe";

    private const int DeadPid = 999_999_999; // above any pid the system hands out
    private const int LivePid = 1; // init: always running

    /// <summary>Writes a complete temporary file holding v, as a save killed before its rename leaves it.</summary>
    private string CutOffSave(int v, int pid, TimeSpan age)
    {
        string temp = Temp(pid);
        File.WriteAllBytes(temp, StoreFormat.Write(new Dictionary<string, StoreValue> { ["v"] = StoreValue.Of(v) }, StoreFolder.Names.StoreMarker));
        // The age counts from the main file's write time, so that file must exist first; a
        // positive age makes the temporary file the newer one.
        File.SetLastWriteTimeUtc(temp, File.GetLastWriteTimeUtc(folder.StorePath) + age);
        return temp;
    }

    [Fact]
    public void ACompleteSaveCutOffBeforeItsRenameIsFinishedAtOpen()
    {
        folder.WriteGenerations(1, 2);
        string temp = CutOffSave(3, DeadPid, TimeSpan.FromSeconds(1));

        var r = folder.Reopen();
        Assert.Equal("unfinished save", r.LoadedFrom);
        Assert.Equal(3, r.GetInt("v"));
        // Finishing the save moves each generation on by one: 3 becomes the main file, 2 the
        // backup, and 1 is gone.
        Assert.False(File.Exists(temp));
        Assert.Contains("\"v\": 3", File.ReadAllText(folder.StorePath));
        Assert.Contains("\"v\": 2", File.ReadAllText(folder.BackupPath));
        Assert.Equal("file", folder.Reopen().LoadedFrom);
    }

    [Fact]
    public void ACutOffFirstSaveIsFinishedWhenThereIsNoMainFile()
    {
        string temp = Temp(DeadPid);
        File.WriteAllBytes(temp, StoreFormat.Write(new Dictionary<string, StoreValue> { ["v"] = StoreValue.Of(7) }, StoreFolder.Names.StoreMarker));

        var r = folder.Reopen();
        Assert.Equal(7, r.GetInt("v"));
        Assert.True(File.Exists(folder.StorePath));
        Assert.False(File.Exists(folder.BackupPath));
    }

    /// <summary>
    /// Each row breaks one condition: the first file is complete but 60 seconds older than the main
    /// file, the second is newer but holds just its first 20 bytes.
    /// </summary>
    [Theory]
    [InlineData("older than the main file", true, -60)]
    [InlineData("cut off inside its bytes", false, 1)]
    public void ATemporaryFileThatIsNotANewerCompleteSaveIsSwept(string what, bool complete, int ageSeconds)
    {
        folder.WriteGenerations(1, 2);
        string temp = CutOffSave(3, DeadPid, TimeSpan.FromSeconds(ageSeconds));
        if (!complete) File.WriteAllBytes(temp, File.ReadAllBytes(temp)[..20]);
        string leftBackupLink = folder.BackupPath + $".tmp-{DeadPid}-12345678";
        File.WriteAllText(leftBackupLink, "");

        var r = folder.Reopen();
        Assert.True(r.LoadedFrom == "file", what);
        Assert.Equal(2, r.GetInt("v"));
        Assert.False(File.Exists(temp), what);
        Assert.False(File.Exists(leftBackupLink), what);
    }

    [Fact]
    public void ATemporaryFileOfARunningProcessIsNeitherUsedNorDeleted()
    {
        folder.WriteGenerations(1, 2);
        // The file is complete and one second newer, so the running pid alone keeps it from being
        // loaded as 3 or swept.
        string temp = CutOffSave(3, LivePid, TimeSpan.FromSeconds(1));

        var r = folder.Reopen();
        Assert.Equal(2, r.GetInt("v"));
        Assert.True(File.Exists(temp));
    }

    [Fact]
    public void ACutOffSaveWhosePidARunningProcessHasSinceIsFinished()
    {
        // After a reboot the pid in the file's name belongs to a process that started later.
        folder.WriteGenerations(1, 2);
        // Dating the main file decades back lets the temporary file be a day newer than it and
        // still older than the running process, so that process cannot have written it.
        File.SetLastWriteTimeUtc(folder.StorePath, new DateTime(1999, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        string temp = CutOffSave(3, LivePid, TimeSpan.FromDays(1));

        var r = folder.Reopen();
        Assert.Equal("unfinished save", r.LoadedFrom);
        Assert.Equal(3, r.GetInt("v"));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void ADamagedMainFileNeverBecomesTheBackup()
    {
        folder.WriteGenerations(1, 2);
        // Opened before the damage, so the store holds good values in memory and meets the bad
        // file when it saves. That save replaces the file without letting it become the backup,
        // which keeps v = 1.
        var s = folder.Reopen();
        File.WriteAllBytes(folder.StorePath, new byte[64]); // damaged while the game runs
        s.SetInt("v", 3);
        StoreFolder.SaveNow(s);

        Assert.Contains("\"v\": 1", File.ReadAllText(folder.BackupPath));
        Assert.Equal(3, folder.Reopen().GetInt("v"));
    }

    [Fact]
    public void ADanglingSymbolicLinkNeverBecomesTheBackup()
    {
        folder.WriteGenerations(1, 2);
        var s = folder.Reopen();
        File.Delete(folder.StorePath);
        File.CreateSymbolicLink(folder.StorePath, Path.Combine(folder.Dir, "nowhere"));
        s.SetInt("v", 3);
        StoreFolder.SaveNow(s);

        var backup = new FileInfo(folder.BackupPath);
        Assert.Null(backup.LinkTarget);
        Assert.Contains("\"v\": 1", File.ReadAllText(folder.BackupPath));
        Assert.Equal(3, folder.Reopen().GetInt("v"));
    }

    [Fact]
    public void AMainFileThatIsALinkToAValidStoreIsCopiedAsTheBackup()
    {
        folder.WriteGenerations(1, 2);
        string elsewhere = Path.Combine(folder.Dir, "elsewhere.json");
        File.Move(folder.StorePath, elsewhere);
        File.CreateSymbolicLink(folder.StorePath, elsewhere);
        var s = folder.Reopen();
        Assert.Equal(2, s.GetInt("v"));
        s.SetInt("v", 3);
        StoreFolder.SaveNow(s);

        // The backup holds the linked contents as a plain file. The save replaces the link itself
        // rather than writing through it, so elsewhere.json keeps 2.
        Assert.Null(new FileInfo(folder.BackupPath).LinkTarget);
        Assert.Contains("\"v\": 2", File.ReadAllText(folder.BackupPath));
        Assert.Contains("\"v\": 2", File.ReadAllText(elsewhere)); // what the link pointed at is left alone
        Assert.Equal(3, folder.Reopen().GetInt("v"));
    }

    [Fact]
    public void AStoreFileThatIsAFolderIsReportedOnceAndTheStoreRunsInMemory()
    {
        folder.WriteGenerations(1, 2);
        File.Delete(folder.StorePath);
        Directory.CreateDirectory(folder.StorePath);

        var r = folder.Reopen();
        Assert.Null(r.FilePath);
        Assert.Contains("is a folder", r.InMemoryReason);
        Assert.Equal(1, r.GetInt("v")); // the backup's values, for this session
        // SaveNow asserts that Flush succeeds, so saving to memory counts as success. None of the
        // three saves may log again: Single below fails on a second error or warning.
        for (int i = 0; i < 3; i++)
        {
            r.SetInt("v", 10 + i);
            StoreFolder.SaveNow(r);
        }
        var problems = folder.Log.Recent.Where(l => l.StartsWith("error:") || l.StartsWith("warning:")).ToList();
        var line = Assert.Single(problems);
        Assert.Contains(folder.StorePath + " is a folder", line);
        Assert.Contains("will not be saved", line);
        Assert.True(Directory.Exists(folder.StorePath));
        Assert.Contains("\"v\": 1", File.ReadAllText(folder.BackupPath));
    }

    [Fact]
    public void AFailedDirectorySyncIsLogged()
    {
        string gone = Path.Combine(folder.Dir, "gone");
        // The folder was never created, so the sync fails; the call has to return with one log
        // line rather than throw.
        DurableFile.SyncDirectory(gone, folder.Log);
        var line = Assert.Single(folder.Log.Recent);
        Assert.StartsWith("warning: could not flush the folder " + gone, line);
        Assert.Contains("No such file or directory", line);
    }
}
