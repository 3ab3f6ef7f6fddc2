namespace Vellite;

/// <summary>The short effects of the special items, taken from the pool by tag and shown at a point.</summary>
public static class SpecialEffects
{
    /// <summary>The blast of a bomb or of the colour mix ("Prefabs/Effects/boom").</summary>
    public const string Boom = "boom";

    /// <summary>The swirl where a bonus bomb is set ("Prefabs/Effects/bomb_selection").</summary>
    public const string BombSelection = "bomb_selection";

    /// <summary>Shows the pooled effect of the tag at pos; nothing when the pool has none.</summary>
    public static GameObject? Show(string tag, Vector2 pos)
    {
        var go = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(tag, true, false) : null;
        if (go == null) return null;
        go.transform.position = pos;
        return go;
    }
}
