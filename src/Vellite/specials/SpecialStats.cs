namespace Vellite;

/// <summary>
/// How many special items of each kind the level made and set off, for the run report. Every
/// special counts through here: <see cref="Made"/> when it appears on the field, <see cref="Fired"/>
/// when it goes off. The counts live for one scene (in the game registry).
/// </summary>
public static class SpecialStats
{
    public const string StripedKind = "striped";

    private static List<string> kinds => GameRegistry.Scene.specialKinds;
    private static List<int> made => GameRegistry.Scene.specialsMade;
    private static List<int> fired => GameRegistry.Scene.specialsFired;

    /// <summary>The kinds counted so far, in the order they first came.</summary>
    public static IReadOnlyList<string> Kinds => kinds;

    public static void Made(string kind) => made[Slot(kind)]++;

    public static void Fired(string kind) => fired[Slot(kind)]++;

    public static int MadeCount(string kind) => Find(kind) is int i and >= 0 ? made[i] : 0;

    public static int FiredCount(string kind) => Find(kind) is int i and >= 0 ? fired[i] : 0;

    private static int Find(string kind)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i] == kind) return i;
        return -1;
    }

    private static int Slot(string kind)
    {
        int i = Find(kind);
        if (i >= 0) return i;
        kinds.Add(kind);
        made.Add(0);
        fired.Add(0);
        return kinds.Count - 1;
    }
}
