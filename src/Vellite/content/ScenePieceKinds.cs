namespace Vellite;

/// <summary>
/// The templates a level scene may place as pieces, and how many vellites each stands for (the
/// count <see cref="LevelSettings.ComputeCollectables"/> makes). Effects, labels and lines are
/// templates too, but not pieces. A new piece template is added here.
/// </summary>
public static class ScenePieceKinds
{
    private static readonly (string tag, int vellites)[] Kinds = { ("Item", 0), ("diamond", 1), ("diamond_midle", 1) };

    /// <summary>The piece tags, for messages: "Item, diamond, diamond_midle".</summary>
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

    private static List<string> Names(bool vellitesOnly)
    {
        var names = new List<string>(Kinds.Length);
        foreach (var k in Kinds)
            if (!vellitesOnly || k.vellites > 0) names.Add(k.tag);
        return names;
    }
}
