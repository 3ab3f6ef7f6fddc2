namespace Vellite.Tests.content;

public class BakeCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "vellite-bakecmd-" + Guid.NewGuid().ToString("N"));

    // Each bake makes an engine of its own, which goes with the test.
    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private (int rc, string stderr) Bake(string content, params string[] more)
    {
        var error = new StringWriter();
        int rc = Program.Run(new[] { "bake", "2", "--seed", "5", "--content", content }.Concat(more).ToArray(), TextWriter.Null, error);
        return (rc, error.ToString());
    }

    // The scene file is tracked: a plain bake leaves it alone and says how to save; the same
    // scene and seed bake the same bytes; --write replaces the file and names it.
    [Fact]
    public void TheSameSeedBakesTheSameBytesAndOnlyWriteReplacesTheSceneFile()
    {
        string content = Path.Combine(root, "content");
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        string scene = Path.Combine(content, "Scenes", "level2.json");
        byte[] shipped = File.ReadAllBytes(scene);

        var dry = Bake(content);
        Assert.Equal(0, dry.rc);
        Assert.Equal(shipped, File.ReadAllBytes(scene));
        Assert.Contains("nothing written: --write replaces " + scene, dry.stderr);

        string a = Path.Combine(root, "a.json"), b = Path.Combine(root, "b.json");
        Assert.Equal(0, Bake(content, "--out", a).rc);
        Assert.Equal(0, Bake(content, "--out", b).rc);
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        Assert.Equal(shipped, File.ReadAllBytes(scene));
        Assert.Contains("baked scene " + BakeCommand.Digest(File.ReadAllText(a)), dry.stderr);

        var written = Bake(content, "--write");
        Assert.Equal(0, written.rc);
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(scene));
        Assert.Contains("written to " + scene, written.stderr);
    }

    // A bake whose pieces end up where the game would refuse them is refused too, naming the
    // scene file and the field, so nothing unplayable is written.
    [Fact]
    public void ABakedSceneTheGameWouldRefuseIsNamedAndNotWritten()
    {
        string scene = Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "level2.json");
        string text = File.ReadAllText(scene);
        Assert.Null(BakeCommand.Refusal(text, scene));

        var doc = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        doc["pieces"]!.AsArray()[0]!["position"] = new System.Text.Json.Nodes.JsonArray(40f, 0.5f);
        string refused = BakeCommand.Refusal(doc.ToJsonString(), scene)!;
        Assert.StartsWith(scene + ": pieces[0]", refused);
    }
}
