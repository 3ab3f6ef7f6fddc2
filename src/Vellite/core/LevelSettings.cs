namespace Vellite;

/// <summary>
/// On the level's shape object: loads the level data record, fills the outline with the level
/// colour (also the water mask) and computes the path the field camera follows.
/// </summary>
public partial class LevelSettings : Behaviour
{
    /// <summary>The first enabled level settings still alive.</summary>
    public static ref LevelSettings? THIS => ref GameRegistry.Scene.levelSettings;

    public LevelScriptable? LevelScriptable;
    public GameSettingsScriptable? gameSetting;

    public override void OnEnable()
    {
        if (THIS != null) return;
        THIS = this;
        LevelScriptable = LoadRecord("Levels/" + SceneManager.GetActiveScene().name);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    /// <summary>Loads the record of level num; 0 means the level of the active scene.</summary>
    public void LoadLevel(int num)
    {
        LevelScriptable = num == 0
            ? LoadRecord("Levels/" + SceneManager.GetActiveScene().name)
            : LoadRecord("Levels/level" + num);
    }

    private static LevelScriptable? LoadRecord(string path) => Resources.Load<LevelScriptable>(path);

    /// <summary>
    /// Sets the record's Collect to what the scene can yield: diamonds, one per small box and lock,
    /// two per big box. An authoring step; nothing calls it during play.
    /// </summary>
    public void ComputeCollectables()
    {
        if (LevelScriptable is null) return;
        LevelScriptable.Collect = CountCollectables();
    }

    private static int CountCollectables()
        => FindObjectsOfType<Diamond>(true).Count
         + FindObjectsOfType<Nested>(true).Count
         + 2 * FindObjectsOfType<NestedBig>(true).Count
         + FindObjectsOfType<Lock>(true).Count;
}
