namespace Vellite;

/// <summary>
/// A lightning bolt between two points: a jagged line that flickers every frame, with a glow
/// around it and a flash where it strikes, fading over its short life. A pooled object: it goes
/// back to the pool when it dies (<see cref="Kill"/>).
/// </summary>
public class Lightning : Behaviour
{
    public const int PointCount = 10;

    /// <summary>How long a bolt shows.</summary>
    public const float LifeSeconds = 0.5f;

    /// <summary>The bolt's points, first at pos1, last at pos2; rebuilt every frame in place.</summary>
    public readonly Vector2[] posList = new Vector2[PointCount];

    /// <summary>The bolt's bright core.</summary>
    public LineRenderer? line;

    /// <summary>The soft glow drawn under the core along the same points; optional.</summary>
    public LineRenderer? glow;

    /// <summary>The flash at the struck end; optional.</summary>
    public SpriteRenderer? flash;

    public Vector2 pos1, pos2;

    /// <summary>Jitter on: the bolt zigzags. Off: a straight line.</summary>
    public bool perlin = true;

    /// <summary>The largest sideways swing of a point, in world units (a share of it on short bolts).</summary>
    public float jitter = 0.45f;

    /// <summary>How fast the zigzag changes shape, in noise units a second.</summary>
    public float flickerSpeed = 14f;

    private PerlinNoise? noise;
    private float noiseOffset;
    private float age;
    private bool alive;
    private Color coreColor, glowColor, flashColor;
    private float coreWidth, glowWidth;

    public bool Alive => alive;

    /// <summary>When created: its noise, seeded from the game's random source, and the look it fades from.</summary>
    public override void Awake()
    {
        line ??= GetComponent<LineRenderer>();
        noise = new PerlinNoise(Random.Range(0, int.MaxValue));
        if (line != null)
        {
            line.positionCount = PointCount;
            coreColor = line.startColor;
            coreWidth = line.startWidth;
        }
        if (glow != null)
        {
            glow.positionCount = PointCount;
            glowColor = glow.startColor;
            glowWidth = glow.startWidth;
        }
        if (flash != null) flashColor = flash.color;
    }

    /// <summary>Back in the pool: a bolt cut short shows nothing next time until it is set.</summary>
    public override void OnDisable() => alive = false;

    /// <summary>Sets the end points and starts the bolt.</summary>
    public void SetLight(Vector2 position1, Vector2 position2)
    {
        pos1 = position1;
        pos2 = position2;
        StartLight();
    }

    /// <summary>Starts (or restarts) the bolt between its current end points.</summary>
    public void StartLight()
    {
        age = 0f;
        alive = true;
        noiseOffset = Random.Range(0f, 200f);
        if (flash != null) flash.transform.position = pos2;
        Flicker();
    }

    /// <summary>The bolt dies: back to the pool.</summary>
    public void Kill()
    {
        alive = false;
        gameObject.SetActive(false);
    }

    /// <summary>Every frame while alive: a new zigzag, faded by age; dies after its life.</summary>
    public override void Update()
    {
        if (!alive) return;
        age += Time.deltaTime;
        if (age >= LifeSeconds)
        {
            Kill();
            return;
        }
        Flicker();
    }

    /// <summary>Builds this frame's points from pos1 to pos2 (both ends on the points themselves) and fades the look.</summary>
    public void Flicker()
    {
        Vector2 along = pos2 - pos1;
        float length = along.Length();
        Vector2 side = length > 1e-5f ? new Vector2(-along.Y, along.X) / length : Vector2.Zero;
        float swing = MathF.Min(jitter, length * 0.18f);
        float t = age * flickerSpeed + noiseOffset;
        for (int i = 0; i < PointCount; i++)
        {
            float f = i / (float)(PointCount - 1);
            var p = pos1 + along * f;
            if (perlin && noise != null)
            {
                // Pinned at both ends, swinging most in the middle.
                float envelope = MathF.Sin(MathF.PI * f);
                p += side * (noise.SampleSigned(i * 0.9f + noiseOffset, t) * swing * 2f * envelope);
            }
            posList[i] = p;
        }
        float fade = 1f - age / LifeSeconds;
        if (line != null)
        {
            line.SetPositions(posList);
            line.color = coreColor.WithAlpha(coreColor.a * fade);
            line.startWidth = line.endWidth = coreWidth * (0.6f + 0.4f * fade);
        }
        if (glow != null)
        {
            glow.SetPositions(posList);
            glow.color = glowColor.WithAlpha(glowColor.a * fade);
            glow.startWidth = glow.endWidth = glowWidth;
        }
        if (flash != null)
        {
            flash.color = flashColor.WithAlpha(flashColor.a * fade);
            float s = 0.8f + 1.4f * (1f - fade);
            flash.transform.localScale = new Vector2(s, s);
        }
    }
}
