namespace Vellite;

/// <summary>
/// The templates a level scene may place as pieces, and how many vellites each stands for (the
/// count <see cref="LevelSettings.ComputeCollectables"/> makes). Effects, labels and lines are
/// templates too, but not pieces. A new piece template is added here.
/// </summary>
public static class ScenePieceKinds
{
    public static readonly string[] Tags = { "Item", "diamond", "diamond_midle" };

    /// <summary>The vellites a piece of this tag yields, or null when the tag is not a piece.</summary>
    public static int? VellitesOf(string tag) => tag switch
    {
        "Item" => 0,
        "diamond" or "diamond_midle" => 1,
        _ => null,
    };
}
