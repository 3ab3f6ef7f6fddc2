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

    /// <summary>Reads Levels/levelN and Scenes/levelN; any fault is one <see cref="ContentException"/>.</summary>
    public static LevelContent Read(int number)
    {
        var resources = Engine.Current.Resources;
        string recordPath = "Levels/level" + number;
        var record = Resources.Load<LevelScriptable>(recordPath)
            ?? throw new ContentException(resources.AssetFile(recordPath), "", "missing: every level needs its data record");
        string scenePath = "Scenes/level" + number;
        var sceneFile = resources.AssetFile(scenePath);
        if (!File.Exists(sceneFile)) throw new ContentException(sceneFile, "", "missing: every level needs its scene file");
        var scene = ContentReader.ReadFile<LevelSceneData>(sceneFile);
        for (int i = 0; i < scene.pieces.Count; i++)
        {
            var c = scene.pieces[i].color;
            if (c is int k && k >= record.ColorLimit)
                throw new ContentException(sceneFile, $"pieces[{i}].color", $"expected a colour index below the level's ColorLimit {record.ColorLimit}, found {k}");
            if (resources.LoadTemplate(scene.pieces[i].tag) is null)
                throw new ContentException(sceneFile, $"pieces[{i}].tag", $"no template named \"{scene.pieces[i].tag}\"");
        }
        return new LevelContent(number, record, scene);
    }
}
