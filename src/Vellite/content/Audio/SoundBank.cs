using System.Reflection;

namespace Vellite.Audio;

/// <summary>
/// Every synthesised clip and tune, under the names the sound service and the item templates
/// give them. Made once (<see cref="Sounds.Bank"/>) and never changed.
/// </summary>
public sealed class SoundBank
{
    // The sound service's bank, in its order.
    public AudioClip click = null!;
    public AudioClip[] selecting = null!;
    public AudioClip[] pops = null!;
    public AudioClip appearStipedColorBomb = null!;
    public AudioClip[] complete = null!;
    public AudioClip shovel = null!;
    public AudioClip[] swish = null!;
    public AudioClip[] drop = null!;
    public AudioClip alert = null!;
    public AudioClip timeOut = null!;
    public AudioClip[] star = null!;
    public AudioClip[] gameOver = null!;
    public AudioClip cash = null!;
    public AudioClip[] destroy = null!;
    public AudioClip boostBomb = null!;
    public AudioClip boostColorReplace = null!;
    public AudioClip explosion = null!;
    public AudioClip getStarIngr = null!;
    public AudioClip strippedExplosion = null!;
    public AudioClip block_destroy = null!;
    public AudioClip wrongMatch = null!;
    public AudioClip noMatch = null!;
    public AudioClip appearPackage = null!;
    public AudioClip destroyPackage = null!;
    public AudioClip colorBombExpl = null!;
    public AudioClip iceCrack = null!;

    // The items' own: knocks on the heap (the chain's notes are `selecting`, the bursts `pops`).
    public AudioClip[] hits = null!;

    // Looping tunes: element 0 for the map, element 1 for levels.
    public AudioClip[] music = null!;

    /// <summary>How long making the bank took.</summary>
    public TimeSpan SynthesisTime { get; internal set; }

    /// <summary>Every effect, each under its file name ("click", "pops_2" ...), in bank order.</summary>
    public IReadOnlyList<(string name, AudioClip clip)> Effects() => Named(f => f.Name != nameof(music));

    /// <summary>The tunes under their file names ("music_0" the map's, "music_1" the levels').</summary>
    public IReadOnlyList<(string name, AudioClip clip)> Tunes() => Named(f => f.Name == nameof(music));

    private List<(string, AudioClip)> Named(Func<FieldInfo, bool> which)
    {
        var list = new List<(string, AudioClip)>();
        foreach (var f in typeof(SoundBank).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!which(f)) continue;
            switch (f.GetValue(this))
            {
                case AudioClip c:
                    list.Add((f.Name, c));
                    break;
                case AudioClip[] arr:
                    for (int i = 0; i < arr.Length; i++) list.Add(($"{f.Name}_{i}", arr[i]));
                    break;
            }
        }
        return list;
    }
}
