namespace Vellite.Tests.core;

public class CommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vellite-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Engine.CreateNew();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void HeadlessLevelRunEndsCleanlyAndKeepsItsFilesInTheDataDirectory()
    {
        int rc = Program.Main(new[] { "--headless", "--level", "2", "--frames", "90", "--data-dir", dataDir });
        Assert.Equal(0, rc);
        Assert.True(File.Exists(DataDirectory.LogFile(dataDir)));
        Assert.Contains("PrepareGame", File.ReadAllText(DataDirectory.LogFile(dataDir)));
    }

    [Theory]
    [InlineData("--seconds", "1", "--frames", "10")]
    [InlineData("--level", "0", "--headless", "--frames")]
    [InlineData("--headless", "--frames", "abc")]
    [InlineData("--headless", "--seconds", "-1")]
    public void ContradictoryOrBadOptionsAreRefused(params string[] args)
    {
        Assert.NotEqual(0, Program.Main(args.Append("--data-dir").Append(dataDir).ToArray()));
    }
}
