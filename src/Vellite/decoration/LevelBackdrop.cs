namespace Vellite;

/// <summary>
/// The moving part of a level's backdrop: a few sprites in the level's colours drifting over the
/// backdrop plate, behind everything else. Their paths come from a random of their own, seeded by
/// the level number, so the game's seeded random is untouched and the same level always shows the
/// same backdrop. Nothing here has a collider, and a frame only moves what <see cref="Build"/> made:
/// one child drawing every mote, so the view's moves carry one object, not one per mote.
/// </summary>
public sealed class LevelBackdrop : Behaviour
{
    /// <summary>The drawing order of the motes: just above the plate, below the field's outline.</summary>
    public const int SortingOrder = -99;

    private struct Mote
    {
        public Vector2 home;
        public Vector2 reach;
        public float speed;
        public float phase;
        public float size;
        public float alpha;
        public float spin;
    }

    private Mote[] motes = Array.Empty<Mote>();
    private SpriteSetRenderer? set;
    private BackdropMotif motif;
    private Vector2 area;
    private Color glow;
    private float time;

    public BackdropStyle Style { get; private set; }

    /// <summary>The mote sprites, in the order they were made (tests look at them).</summary>
    public int MoteCount => motes.Length;

    public Vector2 MotePosition(int i)
    {
        if (unplaced) Place();
        return set!.GetPosition(i);
    }

    // The motes only move for the eye: while no frame is drawn they wait, and are placed for the
    // next drawn frame or when asked.
    private RenderSystem? render;
    private bool unplaced;

    /// <summary>
    /// Makes the motes for level <paramref name="level"/> as children of this object, over an area
    /// of <paramref name="size"/> centred on it; called once by the scene builder.
    /// </summary>
    public void Build(int level, Vector2 size)
    {
        render = RenderSystem.Current;
        Style = BackdropStyle.For(level);
        motif = Style.Motif;
        glow = Style.Glow;
        area = size;
        var random = new System.Random(level * 7919 + 17);
        int count = motif switch { BackdropMotif.Lights => 9, BackdropMotif.Bubbles => 28, _ => 16 };
        motes = new Mote[count];
        var go = new GameObject("Motes");
        go.transform.SetParent(transform, false);
        set = go.AddComponent<SpriteSetRenderer>();
        set.sortingLayerName = "Default";
        set.sortingOrder = SortingOrder;
        set.Count = count;
        for (int i = 0; i < count; i++)
        {
            set.SetSprite(i, Painting.Art.Sprite(SpriteName(i)));
            var m = new Mote
            {
                home = new Vector2(((float)random.NextDouble() - 0.5f) * size.X, ((float)random.NextDouble() - 0.5f) * size.Y),
                phase = (float)random.NextDouble() * MathF.Tau,
            };
            switch (motif)
            {
                case BackdropMotif.Lights:
                    m.size = 2.5f + (float)random.NextDouble() * 3f;
                    m.reach = new Vector2(0.8f + (float)random.NextDouble() * 1.5f, 0.6f + (float)random.NextDouble() * 1.2f);
                    m.speed = 0.08f + (float)random.NextDouble() * 0.12f;
                    m.alpha = 0.10f + (float)random.NextDouble() * 0.12f;
                    break;
                case BackdropMotif.Bubbles:
                    m.size = 1.2f + (float)random.NextDouble() * 2.2f;
                    m.reach = new Vector2(0.15f + (float)random.NextDouble() * 0.35f, 0);
                    m.speed = 0.25f + (float)random.NextDouble() * 0.5f;
                    m.alpha = 0.20f + (float)random.NextDouble() * 0.25f;
                    break;
                default:
                    m.size = 0.4f + (float)random.NextDouble() * 0.9f;
                    m.reach = new Vector2(0.5f + (float)random.NextDouble(), 0);
                    m.speed = 0.1f + (float)random.NextDouble() * 0.25f;
                    m.alpha = 0.10f + (float)random.NextDouble() * 0.15f;
                    m.spin = ((float)random.NextDouble() - 0.5f) * 60f;
                    break;
            }
            motes[i] = m;
        }
        Place();
    }

    private string SpriteName(int i) => motif switch
    {
        BackdropMotif.Lights => "dot",
        BackdropMotif.Bubbles => "bubble",
        _ => i % 3 == 0 ? "star" : i % 3 == 1 ? "shard" : "circle",
    };

    /// <summary>Every frame: moves the motes along their paths by game time (they rest while the game is paused, and wait while nothing is drawn).</summary>
    public override void Update()
    {
        time += Time.deltaTime;
        if (render is { Draws: false }) unplaced = true;
        else Place();
    }

    private void Place()
    {
        unplaced = false;
        if (set is null) return;
        for (int i = 0; i < motes.Length; i++)
        {
            ref var m = ref motes[i];
            float t = time * m.speed + m.phase;
            Vector2 p;
            float light = 1f, turn = 0f;
            switch (motif)
            {
                case BackdropMotif.Lights:
                    p = m.home + new Vector2(MathF.Sin(t) * m.reach.X, MathF.Sin(t * 1.37f + 1f) * m.reach.Y);
                    light = 0.7f + 0.3f * MathF.Sin(t * 2.3f);
                    break;
                case BackdropMotif.Bubbles:
                    p = new Vector2(m.home.X + MathF.Sin(t * 3f) * m.reach.X, Wrap(m.home.Y + time * m.speed, area.Y));
                    break;
                default:
                    p = new Vector2(m.home.X + MathF.Sin(t) * m.reach.X, Wrap(m.home.Y - time * m.speed, area.Y));
                    turn = m.phase * 57.3f + time * m.spin;
                    light = 0.75f + 0.25f * MathF.Sin(t * 1.7f);
                    break;
            }
            set.SetPose(i, p, turn, new Vector2(m.size, m.size));
            set.SetColor(i, glow.WithAlpha(m.alpha * light));
        }
    }

    /// <summary>A height kept within the area, coming back in at the other edge with a margin so a mote leaves the view whole.</summary>
    private static float Wrap(float y, float height)
    {
        float span = height + 3f;
        float v = (y + span * 0.5f) % span;
        if (v < 0) v += span;
        return v - span * 0.5f;
    }
}
