namespace Vellite;

/// <summary>The two files of one level, read and checked together before anything is built.</summary>
public sealed class LevelContent
{
    public LevelContent(int number, LevelScriptable record, LevelSceneData scene)
    {
        Number = number;
        Record = record;
        Scene = scene;
    }

    public int Number { get; }
    public LevelScriptable Record { get; }
    public LevelSceneData Scene { get; }

    /// <summary>
    /// Reads Levels/levelN and Scenes/levelN and checks them against each other; any fault is one
    /// <see cref="ContentException"/>. A fault of the pair is reported against the file to mend:
    /// the record when its numbers do not fit the scene, the scene when a piece has no template.
    /// </summary>
    public static LevelContent Read(int number)
    {
        var resources = Engine.Current.Resources;
        string recordPath = "Levels/level" + number;
        string recordFile = resources.AssetFile(recordPath);
        var record = resources.Load<LevelScriptable>(recordPath)
            ?? throw new ContentException(recordFile, "", "missing: every level needs its data record");
        string scenePath = "Scenes/level" + number;
        var sceneFile = resources.AssetFile(scenePath);
        if (!File.Exists(sceneFile)) throw new ContentException(sceneFile, "", "missing: every level needs its scene file");
        var scene = ContentReader.ReadFile<LevelSceneData>(sceneFile);
        int vellites = 0;
        for (int i = 0; i < scene.pieces.Count; i++)
        {
            var piece = scene.pieces[i];
            if (resources.LoadTemplate(piece.tag) is null)
                throw new ContentException(sceneFile, $"pieces[{i}].tag", $"no template named \"{piece.tag}\"");
            if (piece.color is int k && k >= record.ColorLimit)
                throw new ContentException(recordFile, "ColorLimit",
                    $"expected at least {k + 1} colours, as {scenePath}.json places pieces[{i}] with colour {k}; found {record.ColorLimit}");
            vellites += ScenePieceKinds.VellitesOf(piece.tag) ?? 0;
        }
        if (record.Collect > vellites)
            throw new ContentException(recordFile, "Collect",
                $"expected at most {vellites}, the vellites {scenePath}.json places; found {record.Collect}");
        return new LevelContent(number, record, scene);
    }
}
