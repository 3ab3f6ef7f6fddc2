using System.Numerics;

namespace Platform;

/// <summary>
/// A light particle effect: particles spawn in a circle or box around the object, fly with a
/// start speed under gravity, fade and shrink over their lifetime. A fixed pool, no allocation
/// while playing. Its own random stream keeps effects from disturbing the game's.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>
    /// Age and life are in seconds, angle in degrees and spin in degrees per second.
    /// </summary>
    private struct Particle
    {
        public Vector2 pos, vel;
        public float age, life, size, spin, angle;
    }

    private Particle[] particles = new Particle[64];
    private int alive;
    /// <summary>
    /// Fraction of a particle still owed, carried between frames so that low rates emit correctly
    /// at high frame rates.
    /// </summary>
    private float emitDebt;
    private float playTime;
    private uint rng = 0x9E3779B9u;
    private readonly Vector2[] quadVerts = new Vector2[4];
    private static readonly ushort[] QuadTris = { 0, 1, 2, 0, 2, 3 };
    private readonly Vector2[] quadUv = new Vector2[4];

    public Sprite? sprite { get; set; }
    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; } = true;
    public float duration { get; set; } = 1f;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when play starts.</summary>
    public int burstCount { get; set; }
    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 1f;
    public float startSize { get; set; } = 0.2f;
    public float endSizeFactor { get; set; } = 0.3f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = new(1, 1, 1, 0);
    public Vector2 gravity
    {
        get => gravityValue;
        set
        {
            CatchUp();
            gravityValue = value;
        }
    }

    private Vector2 gravityValue;
    /// <summary>Spawn area: a circle of this radius, or a box when <see cref="shapeBox"/> is non-zero.</summary>
    public float shapeRadius { get; set; }
    public Vector2 shapeBox { get; set; }
    /// <summary>Spread of the direction in degrees around up (360 = all around).</summary>
    public float spreadAngle { get; set; } = 360f;
    public int maxParticles { get; set; } = 64;
    public SpriteMaskInteraction maskInteraction { get; set; }
    public bool useUnscaledTime { get; set; }

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying;
    public int particleCount
    {
        get
        {
            CatchUp();
            return alive;
        }
    }

    public bool IsAlive() => isPlaying || particleCount > 0;

    // While no frame is drawn no one sees a particle: the frames' times are summed (the time, and
    // where gravity takes a particle over them) and the particles are brought up to date only when
    // something looks at them or more are emitted.
    private float lagTime, lagMoment;

    /// <summary>
    /// The generator in Next would stay at zero forever if started there, so zero is replaced by 1.
    /// </summary>
    public void Seed(uint seed) => rng = seed == 0 ? 1u : seed;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Living particles are kept, so calling this again while playing adds another burst on top of
    /// them.
    /// </summary>
    public void Play()
    {
        isPlaying = true;
        playTime = 0;
        emitDebt = 0;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>
    /// Without clear, particles already out finish their lifetime, because Update moves them
    /// whether or not the emitter is playing.
    /// </summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Pause() => isPlaying = false;

    public void Clear()
    {
        alive = 0;
        lagTime = lagMoment = 0;
    }

    public void Emit(int count)
    {
        CatchUp();
        if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
        var origin = transform.position;
        for (int n = 0; n < count && alive < maxParticles; n++)
        {
            ref var p = ref particles[alive++];
            Vector2 offset;
            if (shapeBox != Vector2.Zero)
                offset = new Vector2((Next() - 0.5f) * shapeBox.X, (Next() - 0.5f) * shapeBox.Y) * transform.lossyScale;
            else
            {
                float a = Next() * MathF.Tau, r = MathF.Sqrt(Next()) * shapeRadius;
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            float dirAngle = MathF.PI / 2 + (Next() - 0.5f) * spreadAngle * MathF.PI / 180f + transform.rotation * MathF.PI / 180f;
            p.pos = origin + offset;
            p.vel = new Vector2(MathF.Cos(dirAngle), MathF.Sin(dirAngle)) * startSpeed * (0.6f + 0.8f * Next());
            p.age = 0;
            p.life = startLifetime * (0.7f + 0.6f * Next());
            p.size = startSize * (0.7f + 0.6f * Next());
            p.spin = (Next() - 0.5f) * 360f;
            p.angle = Next() * 360f;
        }
    }

    /// <summary>
    /// One xorshift step, whose low 24 bits are divided by 2^24 to give 0 up to but not including
    /// 1. The order of calls in Emit decides which value each property gets, so reordering them
    /// changes the effect for a given seed.
    /// </summary>
    private float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Every frame: emits what the rate owes and moves, turns and ages the particles.</summary>
    public override void Update()
    {
        // The object's own clock: the same as Time's, without finding the current engine.
        var clock = gameObject.engine.Clock;
        float dt = useUnscaledTime ? clock.unscaledDeltaTime : clock.inFixedStep ? clock.fixedDeltaTime : clock.deltaTime;
        if (dt <= 0) return;
        if (isPlaying)
        {
            playTime += dt;
            emitDebt += emissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
            if (!loop && playTime >= duration) isPlaying = false;
        }
        if (alive == 0) return;
        // A drawn frame is a catch-up over one frame; undrawn ones are summed until one is drawn.
        lagTime += dt;
        lagMoment += dt * lagTime;
        if (gameObject.engine.Systems.Render.Draws) CatchUp();
    }

    /// <summary>
    /// Moves the particles over the frames summed since they were last moved, as frame by frame: each
    /// frame adds gravity to the speed, then the speed to the place.
    /// </summary>
    private void CatchUp()
    {
        if (lagTime == 0) return;
        float d = lagTime, q = lagMoment;
        lagTime = lagMoment = 0;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.age += d;
            if (p.age >= p.life)
            {
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.pos += p.vel * d + gravityValue * q;
            p.vel += gravityValue * d;
            p.angle += p.spin * d;
        }
    }

    protected override bool HasGeometry => particleCount > 0;

    public override Bounds bounds
    {
        get
        {
            CatchUp();
            if (alive == 0) return new Bounds(transform.position, Vector2.Zero);
            var b = new Bounds(particles[0].pos, Vector2.Zero);
            float maxSize = startSize * 1.3f;
            for (int i = 1; i < alive; i++) b.Encapsulate(particles[i].pos);
            b.extents += new Vector2(maxSize);
            return b;
        }
    }

    internal override void Emit(RenderBatch batch)
    {
        CatchUp();
        var tex = sprite?.texture ?? Sprite.DefaultWhite.texture;
        if (sprite is not null)
        {
            var uv = sprite.UvArray;
            if (uv.Length >= 4) { quadUv[0] = uv[0]; quadUv[1] = uv[1]; quadUv[2] = uv[2]; quadUv[3] = uv[3]; }
        }
        else
        {
            quadUv[0] = quadUv[1] = quadUv[2] = quadUv[3] = Sprite.WhiteUv;
        }
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            float t = p.age / p.life;
            float s = p.size * (1f + (endSizeFactor - 1f) * t) * 0.5f;
            quadVerts[0] = new Vector2(-s, -s); quadVerts[1] = new Vector2(s, -s);
            quadVerts[2] = new Vector2(s, s); quadVerts[3] = new Vector2(-s, s);
            var m = Matrix3x2.CreateRotation(p.angle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.pos);
            batch.AddMesh(tex, quadVerts, quadUv, QuadTris, m, Color.LerpUnclamped(startColor, endColor, t));
        }
    }
}
