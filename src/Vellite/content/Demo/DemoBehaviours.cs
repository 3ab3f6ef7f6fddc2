/*
 * Moves the demo scene's parts and shows its figures. JewelPour creates its jewels over fixed
 * steps and recycles them through Drop, so its pool grows to count and then holds. DemoStats reads
 * that pool's size in LateUpdate for its label and bar. Spin, Bob and Pulse stand alone and change
 * only their own transform.
 */
namespace Vellite.Demo;

/// <summary>Pours jewels in from the top, a few a frame, and drops each one back in when it leaves the bottom.</summary>
public sealed class JewelPour : Behaviour
{
    public int count = 300;
    public float gravityScale = 1f;
    private readonly List<Rigidbody2D> bodies = new();
    private int spawned;
    /// <summary>
    /// Must not be zero, or the shifts and XORs in Next would give zero for good. The fixed seed
    /// repeats the same sequence on each run.
    /// </summary>
    private uint rng = 12345;

    /// <summary>
    /// Steps the xorshift state and keeps its low 24 bits, which a float holds exactly, so the
    /// result runs from 0 up to but not including 1.
    /// </summary>
    private float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }

    public override void FixedUpdate()
    {
        // Three a step spreads 300 jewels over 100 fixed steps.
        for (int k = 0; k < 3 && spawned < count; k++) Spawn();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Written on each step so that a slider change also reaches jewels already falling.
            b.gravityScale = gravityScale;
            if (b.position.Y < -3.6f) Drop(b);
        }
    }

    private void Spawn()
    {
        var go = new GameObject("Jewel");
        go.transform.SetParent(transform);
        go.transform.localScale = new Vector2(0.5f, 0.5f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Jewel(spawned % 6);
        sr.sortingLayerName = "Item2";
        sr.sortingOrder = spawned % 6;
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 0.46f;
        bodies.Add(body);
        spawned++;
        Drop(body);
    }

    private void Drop(Rigidbody2D b)
    {
        var p = new Vector2(-3.4f + 6.8f * Next(), 7.5f + 2f * Next());
        b.transform.position = p;
        b.position = p;
        b.velocity = new Vector2((Next() - 0.5f) * 2f, -Next() * 2f);
    }

    /// <summary>Kicks every jewel upwards.</summary>
    public void Shake()
    {
        var click = Audio.Sounds.Bank.click;
        foreach (var b in bodies) b.velocity += new Vector2((Next() - 0.5f) * 6f, 6f + 4f * Next());
        var src = GameObject.Find("Music")?.GetComponent<AudioSource>();
        src?.PlayOneShot(click);
        src?.PlayOneShot(Audio.Sounds.Bank.explosion, 0.6f);
    }

    public int Count => bodies.Count;
}

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;
    public override void Update() => transform.localRotation += degreesPerSecond * Time.deltaTime;
}

/// <summary>Bobs up and down.</summary>
public sealed class Bob : Behaviour
{
    private Vector2 start;
    public override void Start() => start = transform.localPosition;
    /// <summary>
    /// Offsets from the stored start, not the current place, so the bob cannot drift.
    /// </summary>
    public override void Update() => transform.localPosition = start + new Vector2(0, 0.25f * MathF.Sin(Time.time * 2.5f));
}

/// <summary>Breathes in scale.</summary>
public sealed class Pulse : Behaviour
{
    public float phase;
    public override void Update()
    {
        float s = 1f + 0.08f * MathF.Sin(Time.time * 3f + phase * 1.7f);
        transform.localScale = new Vector2(s, s);
    }
}

/// <summary>Shows the drawing figures of the last frame and fills the bar with the pour.</summary>
public sealed class DemoStats : Behaviour
{
    public Text? label;
    public Image? bar;
    public JewelPour? flow;

    public override void LateUpdate()
    {
        var st = RenderSystem.Current.LastStats;
        if (label is not null)
            label.text = $"{flow?.Count ?? 0} jewels  ·  {st.Renderers} sprites  ·  {st.DrawCalls} draws  ·  {st.TextureSwitches} texture switches";
        // Max keeps a count of zero from dividing by zero; 150 of 300 jewels gives 0.5.
        if (bar is not null && flow is not null) bar.fillAmount = flow.Count / (float)Math.Max(1, flow.count);
    }
}
