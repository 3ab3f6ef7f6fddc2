namespace Platform;

/// <summary>
/// Named shader parameters a renderer carries. The sprite drawing reads <see cref="RepeatX"/>;
/// the others are kept for the game's code to read.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// How many times a sprite's picture repeats across its width (1 when unset): 2 shows it twice
    /// side by side, 0.5 shows its left half stretched over the sprite. Values of 0 or less, or
    /// not a number, draw it once; more than <see cref="MaxRepeatX"/> draw it that many times.
    /// </summary>
    public const string RepeatX = "RepeatX";

    public const float MaxRepeatX = 256f;

    /// <summary>The repeat the drawing uses, kept apart from the table so a frame reads no dictionary.</summary>
    internal float repeatX = 1f;

    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();

    public Material(string name = "Default") => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        repeatX = source.repeatX;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public string name { get; set; }

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        if (property == RepeatX) repeatX = value > 0f ? MathF.Min(value, MaxRepeatX) : 1f;
    }
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property);
    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property) => colors.TryGetValue(property, out var v) ? v : Color.white;
}
