namespace Vellite;

/// <summary>
/// The templates a level scene may place as pieces, and how many vellites each stands for (the
/// count <see cref="LevelSettings.ComputeCollectables"/> makes). Effects, labels and lines are
/// templates too, but not pieces. A new piece template is added here.
/// </summary>
public static class ScenePieceKinds
{
    // Colourless pieces take no "color": nothing would show it.
    private static readonly (string tag, int vellites, bool coloured)[] Kinds = {
        ("Item", 0, true), ("diamond", 1, false), ("diamond_midle", 1, false), (ObstacleTemplates.LockTag, 1, false),
        (ObstacleTemplates.KeyHolderTag, 0, true), (ObstacleTemplates.WireTag, 0, false), (ObstacleTemplates.DoubleWireTag, 0, false),
        (ObstacleTemplates.SecretTag, 0, false), (BoxTemplates.BoxTag, 1, true), (BoxTemplates.BigTag, 2, false),
        (Potion.Tag, 0, true),
    };

    /// <summary>The piece tags, for messages: "Item, diamond, diamond_midle, lock, key_holder, …".</summary>
    public static string Tags => string.Join(", ", Names(vellitesOnly: false));

    /// <summary>The tags that stand for a vellite, for messages.</summary>
    public static string VelliteTags => string.Join(" or ", Names(vellitesOnly: true));

    /// <summary>The vellites a piece of this tag yields, or null when the tag is not a piece.</summary>
    public static int? VellitesOf(string tag)
    {
        foreach (var k in Kinds)
            if (k.tag == tag) return k.vellites;
        return null;
    }

    /// <summary>Whether a piece of this tag takes a colour (false for unknown tags).</summary>
    public static bool Coloured(string tag)
    {
        foreach (var k in Kinds)
            if (k.tag == tag) return k.coloured;
        return false;
    }

    private static List<string> Names(bool vellitesOnly)
    {
        var names = new List<string>(Kinds.Length);
        foreach (var k in Kinds)
            if (!vellitesOnly || k.vellites > 0) names.Add(k.tag);
        return names;
    }
}
