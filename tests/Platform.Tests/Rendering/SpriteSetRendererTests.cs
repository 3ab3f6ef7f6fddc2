/*
 * Checks that a SpriteSetRenderer draws the same picture as ordinary sprites in the same poses.
 * Draw builds the scene from the shared Poses table, either as one set or as one child per pose,
 * runs a single frame and returns the recorded vertices with the bounds. The test calls it once
 * for each form and compares the two results vertex by vertex, so drawing order counts as well as
 * shape.
 */
using System.Numerics;

namespace Platform.Tests;

public class SpriteSetRendererTests
{
    private sealed class VertexBackend : IRenderBackend
    {
        /// <summary>
        /// Vertices in the order the triangles use them, over the whole frame; shared corners
        /// appear once per use.
        /// </summary>
        public readonly List<DrawVertex> Vertices = new();
        public bool KeepsMask => false;
        public int ViewWidth => 400;
        public int ViewHeight => 400;
        public void BeginFrame(Color background) { }
        public void DrawTriangles(Texture2D texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, SpriteMaskInteraction mask)
        {
            // Following the indices makes the two runs comparable even when their vertex buffers
            // are laid out or batched differently.
            foreach (var i in indices) Vertices.Add(vertices[i]);
        }
        public void BeginMask() { }
        public void EndMask() { }
        public void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color) { }
        public void EndFrame() { }
    }

    private static readonly (Vector2 at, float turn, float scale, Color color)[] Poses =
    {
        (new Vector2(-1, 0.5f), 0f, 1f, Color.white),
        (new Vector2(1.5f, -1), 30f, 0.5f, new Color(1, 0, 0, 0.5f)),
        (new Vector2(0, 2), -75f, 2f, new Color(0, 1, 0, 0.25f)),
    };

    /// <summary>The poses drawn under a turned, scaled, placed parent: by a set, or by one child sprite each.</summary>
    private static (List<DrawVertex> drawn, Bounds bounds) Draw(bool asSet)
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector2(0.5f, -0.25f);
        parent.localRotation = 20f;
        // With unequal scales above a turned child, the order in which turn and scale are combined
        // shows in the result, so merely adding angles and multiplying scales would not match.
        parent.localScale = new Vector2(1.2f, 0.8f);
        var sprite = Sprite.CreateSolid(new Vector2(1, 0.5f));
        var bounds = new Bounds();
        if (asSet)
        {
            var go = new GameObject("set");
            go.transform.SetParent(parent, false);
            var set = go.AddComponent<SpriteSetRenderer>();
            set.Count = Poses.Length;
            for (int i = 0; i < Poses.Length; i++)
            {
                set.SetSprite(i, sprite);
                set.SetPose(i, Poses[i].at, Poses[i].turn, new Vector2(Poses[i].scale));
                set.SetColor(i, Poses[i].color);
            }
            // Read before a frame has run, so the bounds have to follow from the poses alone.
            bounds = set.bounds;
        }
        else
            for (int i = 0; i < Poses.Length; i++)
            {
                var go = new GameObject("sprite" + i);
                go.transform.SetParent(parent, false);
                go.transform.localPosition = Poses[i].at;
                go.transform.localRotation = Poses[i].turn;
                go.transform.localScale = new Vector2(Poses[i].scale);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                sr.color = Poses[i].color;
                // The first sprite replaces the starting value, which would otherwise be counted
                // into the union.
                if (i == 0) bounds = sr.bounds;
                else bounds.Encapsulate(sr.bounds);
            }
        var backend = new VertexBackend();
        // The backend must be in place before the only frame, or nothing would be recorded.
        RenderSystem.For(engine).Backend = backend;
        engine.Frame(1 / 60f);
        return (backend.Vertices, bounds);
    }

    [Fact]
    public void ASetDrawsAndBoundsItsSpritesAsOneChildSpriteEachWould()
    {
        var (children, childBounds) = Draw(asSet: false);
        var (set, setBounds) = Draw(asSet: true);
        // Three poses give 3 × 6 = 18 entries, two triangles for each sprite; this also keeps two
        // empty lists from passing as equal.
        Assert.Equal(Poses.Length * 6, set.Count);
        Assert.Equal(children.Count, set.Count);
        for (int i = 0; i < set.Count; i++)
        {
            // Positions may differ by float rounding, as the two forms can reach them by different
            // sums; colour and uv must match exactly.
            Assert.True(Vector2.Distance(children[i].position, set[i].position) < 1e-3f, $"vertex {i}: {set[i].position}, not {children[i].position}");
            Assert.Equal(children[i].color, set[i].color);
            Assert.Equal(children[i].uv, set[i].uv);
        }
        Assert.True(Vector2.Distance(childBounds.min, setBounds.min) < 1e-4f && Vector2.Distance(childBounds.max, setBounds.max) < 1e-4f,
            $"bounds {setBounds.min}..{setBounds.max}, not {childBounds.min}..{childBounds.max}");
    }
}
