/*
 * Maps keys to the names used in recordings and back again. BuildAll and BuildNames each run once
 * at type initialisation, and later calls read the arrays they made.
 */
namespace Platform;

/// <summary>Key names as recordings write them: the <see cref="KeyCode"/> names.</summary>
public static class InputKeys
{
    /// <summary>Every key but None, in code order.</summary>
    public static readonly KeyCode[] All = BuildAll();

    /// <summary>
    /// Indexed by the numeric key code, so Name is one array read.
    /// </summary>
    private static readonly string[] Names = BuildNames();

    public static string Name(KeyCode key) => Names[(int)key];

    public static bool TryParse(string name, out KeyCode key)
    {
        key = KeyCode.None;
        // Enum.TryParse also takes numbers: without this check "5" would come back as Tab.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, false, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }

    private static KeyCode[] BuildAll()
    {
        var values = Enum.GetValues<KeyCode>();
        var list = new List<KeyCode>(values.Length);
        foreach (var k in values) if (k != KeyCode.None) list.Add(k);
        return list.ToArray();
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<KeyCode>();
        int max = 0;
        foreach (var k in values) max = Math.Max(max, (int)k);
        // Sized by the highest code.
        var names = new string[max + 1];
        foreach (var k in values) names[(int)k] = k.ToString();
        return names;
    }
}
