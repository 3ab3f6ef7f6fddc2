namespace Vellite;

/// <summary>
/// Where a jewel bursts: shards of its colour fly out and fall, sparks glint, a soft flash swells;
/// everything fades and shrinks, then the effect goes back to the pool. The destroy protocol
/// places it and hands it the jewel's colour (<see cref="Play"/>); placed without one, it plays
/// in a neutral light on its first frame.
/// </summary>
public sealed class BurstEffect : Behaviour
{
    /// <summary>The colour of a burst that comes from no coloured jewel (a box, a block).</summary>
    public static readonly Color Neutral = new(1f, 0.95f, 0.82f, 1f);

    public ParticleEmitter? shards;
    public ParticleEmitter? sparks;
    public SpriteRenderer? flash;
    public int shardCount = 9;
    public int sparkCount = 6;
    public float lifetime = 0.75f;
    public float flashTime = 0.25f;

    private const float FlashAlpha = 0.9f;

    private float age;
    private bool played, flashDone;
    private Color flashColor;

    /// <summary>Taken from the pool: nothing shows until it is played where it was put.</summary>
    public override void OnEnable()
    {
        age = 0f;
        played = flashDone = false;
        shards?.Clear();
        sparks?.Clear();
        if (flash != null) flash.color = flash.color.WithAlpha(0f);
    }

    /// <summary>Bursts at the effect's position in the given colour.</summary>
    public void Play(Color color)
    {
        played = true;
        flashDone = false;
        age = 0f;
        Vector2 at = transform.position;
        // Seeded by the place, so a seeded game bursts the same and bursts side by side differ.
        uint seed = (uint)(int)(at.X * 7919f) * 2654435761u ^ (uint)(int)(at.Y * 104729f);
        if (shards != null)
        {
            shards.startColor = Lerp(color, Color.white, 0.1f);
            shards.endColor = color.WithAlpha(0f);
            shards.Seed(seed);
            shards.Clear();
            shards.Emit(shardCount);
        }
        if (sparks != null)
        {
            sparks.startColor = Lerp(color, Color.white, 0.3f);
            sparks.endColor = color.WithAlpha(0f);
            sparks.Seed(seed ^ 0x5bd1e995u);
            sparks.Clear();
            sparks.Emit(sparkCount);
        }
        flashColor = Lerp(color, Color.white, 0.35f);
        if (flash != null) flash.color = flashColor.WithAlpha(FlashAlpha);
    }

    public override void Update()
    {
        if (!played) Play(Neutral);
        age += Time.deltaTime;
        // Once swelled and faded out, the flash stays as it is until the effect ends.
        if (flash != null && !flashDone)
        {
            float t = Math.Clamp(age / flashTime, 0f, 1f);
            flashDone = t >= 1f;
            float s = 0.8f + 1.1f * t;
            flash.transform.localScale = new Vector2(s, s);
            flash.color = flashColor.WithAlpha(FlashAlpha * (1f - t) * (1f - t));
        }
        if (age >= lifetime) gameObject.SetActive(false);
    }

    private static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t).WithAlpha(a.a);
}
