/*
 * Builds a scene with a mix of renderers and measures it in two ways: as whole engine frames, and
 * as the draw building alone. Run lays out the atlas, sprites, mask, line, particles and canvas,
 * sets the render system to build without a backend, and passes first host.Step and then
 * rs.DrawFrame to FrameMeter. The draw statistics are read after both passes. Either pass fails
 * the benchmark if it allocates at all.
 */
using System.Numerics;
using Platform;

namespace Vellite.Bench.Benchmarks;

/// <summary>
/// Building a frame of the drawing model without a window: 400 sprites from one atlas on several
/// layers (a quarter of them masked), lines, particles and a canvas with images and text. Counts
/// time and bytes per frame and the texture switches the frame needs.
/// </summary>
public sealed class DrawBenchmark : IBenchmark
{
    public const int Sprites = 400;
    public const int Frames = 3000;

    public string Name => "draw";

    public string Description => $"{Sprites} atlas sprites + lines, particles, mask and a UI canvas, {Frames} frames of draw building";

    private sealed class Wobble : Behaviour
    {
        public float Phase;
        public override void Update()
        {
            Phase += Time.deltaTime;
            transform.localRotation = Phase * 40f;
        }
    }

    public void Run(BenchReport report)
    {
        var engine = GameEngine.CreateNew(seed: 1);
        engine.Log.EchoToStderr = false;
        var atlas = new TextureAtlas(512, 512, "bench");
        var jewels = new Sprite[6];
        // The six jewels and the white square share one atlas, so sprites and UI images can be
        // drawn without changing texture between them.
        for (int i = 0; i < 6; i++) jewels[i] = atlas.Add("j" + i, 64, 64, cv => cv.Circle(cv.center, 30, Color.white));
        var white = atlas.Add("white", 8, 8, cv => cv.RoundRect(Vector2.Zero, new Vector2(8), 0, Color.white));
        Sprite.DefaultWhite = white;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 9f;
        string[] layers = { "Default", "Item1", "Item2", "Item3" };
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i);
            // Fills a grid of 20 columns and 20 rows, from (-4.5, -8.5) up to about (4.43, 7.65).
            go.transform.position = new Vector2(-4.5f + (i % 20) * 0.47f, -8.5f + (i / 20) * 0.85f);
            go.transform.localScale = new Vector2(0.5f, 0.5f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = jewels[i % 6];
            // The layer, the order and the sprite cycle with different lengths (4, 7 and 6), so
            // neighbours differ in their sort keys and the renderer has real sorting to do.
            sr.sortingLayerName = layers[i % layers.Length];
            sr.sortingOrder = i % 7;
            // The mask test has the same period as the four layers, so the 100 masked sprites all
            // lie on "Default".
            if (i % 4 == 0) sr.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            // Gives 134 of the 400 sprites a rotation that changes every frame; the others stay
            // still.
            if (i % 3 == 0) go.AddComponent<Wobble>().Phase = i;
        }
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.sprite = Sprite.CreateSolid(new Vector2(6, 12));
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector2(-4, 0), new Vector2(0, 3), new Vector2(4, 0), new Vector2(0, -3) });
        var sparks = new GameObject("sparks").AddComponent<ParticleEmitter>();
        sparks.emissionRate = 60;
        sparks.maxParticles = 80;

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("ui" + i);
            go.transform.SetParent(canvas.transform, false);
            var img = go.AddComponent<Image>();
            img.sprite = white;
            img.rectTransform.sizeDelta = new Vector2(120, 40);
            // Lays the 12 images out in three rows of four, with x from -200 to 190 and y from 380
            // down to 280.
            img.rectTransform.anchoredPosition = new Vector2(-200 + (i % 4) * 130, 380 - (i / 4) * 50);
            var label = new GameObject("label" + i);
            label.transform.SetParent(go.transform, false);
            var text = label.AddComponent<Text>();
            text.font = Font.BuiltIn;
            text.text = "Label " + i;
            text.fontSize = 20;
            text.rectTransform.Stretch();
        }

        var rs = RenderSystem.For(engine);
        rs.BuildWithoutBackend = true;
        var host = new HeadlessHost(engine, 1f / 60f);
        // Runs 2 s of game time first, so that the particle emitter is already at work when
        // measuring begins.
        host.RunFrames(120);
        var frame = FrameMeter.Measure(host.Step, warmupFrames: 300, frames: Frames);
        // No engine step runs between these calls, so the same unmoving scene is built again and
        // again, and the figure leaves out updates and particle motion.
        var drawOnly = FrameMeter.Measure(rs.DrawFrame, warmupFrames: 100, frames: Frames);
        // Taken after the draw-only pass, so the counts describe the last frame built there.
        var st = rs.LastStats;
        report.Add("whole frame (mean)", frame.MeanUs, "µs", "0.00");
        report.Add("whole frame allocated per frame", frame.BytesPerFrame, "B", "0.###");
        FrameMeter.Report(report, drawOnly);
        report.Add("renderers drawn", st.Renderers, "");
        report.Add("draw calls", st.DrawCalls, "");
        report.Add("texture switches", st.TextureSwitches, "");
        report.Add("mask passes", st.MaskPasses, "");
        report.Add("triangles", st.Triangles, "");
        if (frame.AllocatedBytes != 0) report.Fail($"whole frames allocated {frame.AllocatedBytes} B over {frame.Frames} frames");
        if (drawOnly.AllocatedBytes != 0) report.Fail($"building frames allocated {drawOnly.AllocatedBytes} B over {drawOnly.Frames} frames");
    }
}
