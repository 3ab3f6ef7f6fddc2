/*
 * Holds one stored setting as a tagged value: the Of overloads set the kind and its matching field
 * and leave the others at zero or null, so readers must check Kind first.
 */
namespace Platform;

internal enum StoreKind : byte { Int, Float, String }

/// <summary>One stored value; the kind is kept so a key written as int is not read as float.</summary>
internal readonly struct StoreValue
{
    public readonly StoreKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private StoreValue(StoreKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public static StoreValue Of(int v) => new(StoreKind.Int, v, 0f, null);
    public static StoreValue Of(float v) => new(StoreKind.Float, 0, v, null);
    public static StoreValue Of(string v) => new(StoreKind.String, 0, 0f, v);

    /// <summary>
    /// Different kinds never match, so int 1 differs from float 1. Float.Equals, unlike ==, treats
    /// NaN as equal to NaN.
    /// </summary>
    public bool SameAs(StoreValue other) => Kind == other.Kind && Kind switch
    {
        StoreKind.Int => Int == other.Int,
        StoreKind.Float => Float.Equals(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
