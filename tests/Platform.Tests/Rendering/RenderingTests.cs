/*
 * Checks how the engine sorts, batches, masks, culls and tiles what it renders, without opening a
 * window. Most tests create an engine, add objects and run a frame, then read draw statistics,
 * callbacks or recorded backend calls. GameObjects are constructed without naming an engine, so
 * CreateNew comes before them, and a hook or backend is attached before the frame it should
 * observe. Two nested backends replace a graphics device: one logs the call sequence, the other
 * keeps triangles so that positions and texture coordinates can be measured. The rest query
 * cameras, masks, sprites and colours directly.
 */
using System.Numerics;

namespace Platform.Tests;

public class RenderingTests
{
    /// <summary>
    /// orthographicSize is half the height of the view in world units, so 5 shows 5 units above and
    /// below the camera. The MainCamera tag is what the conversion test relies on when it expects
    /// this camera from Camera.main.
    /// </summary>
    private static Camera MakeCamera(Vector2 at, float size = 5f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>
    /// The solid sprite is one unit square and centred, so its edges lie 0.5 from its position; the
    /// visibility and bounds numbers further down depend on that.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, Vector2 at, string layer = "Default", int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.CreateSolid(Vector2.One);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    [Fact]
    public void DrawsByLayerThenOrderThenCreation()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        MakeCamera(Vector2.Zero);
        // Created first and with the lowest order, yet expected last, because the layer outranks
        // both. defA and defB tie on layer and order, which leaves creation order to decide
        // between them.
        var water = MakeSprite("water", Vector2.Zero, "Water", -5);
        var item3 = MakeSprite("item3", Vector2.Zero, "Item3", 0);
        var lvlHigh = MakeSprite("level+2", Vector2.Zero, "Level", 2);
        var lvlLow = MakeSprite("level-1", Vector2.Zero, "Level", -1);
        var defA = MakeSprite("defA", Vector2.Zero);
        var defB = MakeSprite("defB", Vector2.Zero);
        var ui = MakeSprite("ui", Vector2.Zero, "UI", 0);

        var rs = RenderSystem.For(engine);
        // No Backend is set here, so this flag is what makes the frame build its draw list and
        // fill the hook and LastStats.
        rs.BuildWithoutBackend = true;
        var drawn = new List<string>();
        rs.OnDrawRenderer = r => drawn.Add(r.name);
        engine.Frame(1 / 60f);

        Assert.Equal(new[] { "defA", "defB", "level-1", "level+2", "item3", "ui", "water" }, drawn);
        // Everything is on the white texture: one batch, one switch.
        Assert.Equal(1, rs.LastStats.TextureSwitches);
        Assert.Equal(1, rs.LastStats.DrawCalls);
    }

    [Fact]
    public void TextureChangesAreCountedAsSwitches()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        MakeCamera(Vector2.Zero);
        var t1 = new Texture2D(4, 4);
        var t2 = new Texture2D(4, 4);
        var a = MakeSprite("a", Vector2.Zero, order: 0);
        var b = MakeSprite("b", Vector2.Zero, order: 1);
        var c = MakeSprite("c", Vector2.Zero, order: 2);
        a.sprite = Sprite.Create(t1, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);
        b.sprite = Sprite.Create(t2, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);
        // Another part of t1, not another texture: what counts is the texture behind the sprite.
        c.sprite = Sprite.Create(t1, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 4);
        var rs = RenderSystem.For(engine);
        rs.BuildWithoutBackend = true;
        engine.Frame(1 / 60f);
        // The orders fix the sequence t1, t2, t1, so going back to t1 counts again. Grouping by
        // texture would give 2, but at the cost of the sorting order.
        Assert.Equal(3, rs.LastStats.TextureSwitches);
    }

    /// <summary>
    /// Keeps both callbacks in one list so that a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class VisibilityListener : Behaviour
    {
        public readonly List<string> Events = new();
        public override void OnBecameVisible() => Events.Add("visible");
        public override void OnBecameInvisible() => Events.Add("invisible");
    }

    [Fact]
    public void RendererEnteringAndLeavingTheViewCallsBackOnce()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        MakeCamera(Vector2.Zero, size: 5f); // 9:16 view: x in ±2.8125, y in ±5
        var sr = MakeSprite("item", new Vector2(0, 20));
        var listener = sr.gameObject.AddComponent<VisibilityListener>();
        var host = new HeadlessHost(engine);

        // Starting out of view is not a change, so no invisible event is expected from this step.
        host.Step();
        Assert.False(sr.isVisible);
        Assert.Empty(listener.Events);

        // Partly inside counts: the sprite's lower edge is at y = 4.9.
        sr.transform.position = new Vector2(0, 5.4f);
        // Three frames in view must still give a single event, as callbacks follow changes and not
        // frames.
        host.RunFrames(3);
        Assert.True(sr.isVisible);
        Assert.Equal(new[] { "visible" }, listener.Events);

        // The left edge is at 3.4 - 0.5 = 2.9, beyond the view's 5 * 540 / 960 = 2.8125.
        sr.transform.position = new Vector2(3.4f, 0); // just past the right edge
        host.Step();
        Assert.False(sr.isVisible);
        Assert.Equal(new[] { "visible", "invisible" }, listener.Events);

        sr.transform.position = Vector2.Zero;
        // The sprite has to be seen again first; otherwise deactivating it would be no change and
        // would report nothing.
        host.Step();
        sr.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, listener.Events);
    }

    /// <summary>
    /// Left unsealed so that InheritedListening can take over the override without declaring one
    /// itself.
    /// </summary>
    private class Listening : Behaviour
    {
        public readonly List<string> Events = new();
        public override void OnBecameInvisible() => Events.Add("invisible");
    }

    // Listens through the class it comes from.
    private sealed class InheritedListening : Listening
    {
    }

    [Fact]
    public void WithoutAWindowRenderersWithoutAListenerStillAnswerWhetherTheyAreSeen()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        MakeCamera(Vector2.Zero, size: 5f);
        var plain = MakeSprite("plain", Vector2.Zero);
        var far = MakeSprite("far", new Vector2(0, 20));
        var late = MakeSprite("late", Vector2.Zero);
        var host = new HeadlessHost(engine);
        host.Step();
        Assert.Equal((true, false), (plain.isVisible, far.isVisible));

        // A listener added after the renderer is followed from the next frame, also when it
        // listens only through the class it inherits from.
        var listener = late.gameObject.AddComponent<InheritedListening>();
        // Gives the new listener a frame with the sprite in view, so that the move after it is a
        // change from visible to invisible.
        host.Step();
        late.transform.position = new Vector2(0, 20);
        host.Step();
        Assert.Equal(new[] { "invisible" }, listener.Events);
        Assert.False(late.isVisible);

        plain.transform.position = new Vector2(0, 20);
        far.transform.position = Vector2.Zero;
        // No step runs between the moves and this check, so the answer has to come from the
        // current positions and not from the last frame. The deactivation below is likewise seen
        // at once.
        Assert.Equal((false, true), (plain.isVisible, far.isVisible));
        far.gameObject.SetActive(false);
        Assert.False(far.isVisible);
    }

    /// <summary>
    /// The bounds are read after each single change, so a cached value that misses one kind of
    /// change fails at the assertion right after it.
    /// </summary>
    [Fact]
    public void SpriteBoundsFollowEveryChangeOfPoseSpriteAndFlip()
    {
        Engine.CreateNew(0, SampleGame.Options);
        var sr = MakeSprite("s", Vector2.Zero);
        var parent = new GameObject("parent");
        sr.transform.SetParent(parent.transform);
        Assert.Equal(new Vector2(0.5f, 0.5f), sr.bounds.max);

        parent.transform.position = new Vector2(10, 0);
        Assert.Equal(new Vector2(10.5f, 0.5f), sr.bounds.max);
        sr.transform.localScale = new Vector2(2, 2);
        // The half size grows from 0.5 to 1, giving 10 + 1 on x.
        Assert.Equal(new Vector2(11f, 1f), sr.bounds.max);
        sr.sprite = Sprite.CreateSolid(new Vector2(4, 1));
        // Half of 4 is 2, doubled by the scale to 4, and the parent adds 10.
        Assert.Equal(new Vector2(14f, 1f), sr.bounds.max);
        // Vertices are given in pixels of the sprite's rect. Twice the rect's width is 8 units;
        // the centred pivot takes off 2, leaving 6, which is 12 when scaled, so the right edge is
        // 10 + 12 = 22.
        sr.sprite.OverrideGeometry(new[] { new Vector2(0, 0), new Vector2(sr.sprite.rect.width * 2, 0), new Vector2(0, sr.sprite.rect.height) }, new ushort[] { 0, 1, 2 });
        Assert.Equal(22f, sr.bounds.max.X, 3);
        // Flipping mirrors the local span from -2..6 to -6..2 around the pivot, so the right edge
        // becomes 10 + 2 * 2 = 14.
        sr.flipX = true;
        Assert.Equal(14f, sr.bounds.max.X, 3);
    }

    [Fact]
    public void CameraConvertsBetweenScreenWorldAndViewport()
    {
        Engine.CreateNew(0, SampleGame.Options);
        var cam = MakeCamera(new Vector2(10, -2), size: 8f);
        Assert.Same(cam, Camera.main);
        Assert.Equal(540f / 960f, cam.aspect, 4);
        // The far corner of the screen is the top right of the view, since screen y grows upwards:
        // x is 10 + 4.5 = 14.5 and y is -2 + 8 = 6.
        var w = cam.ScreenToWorldPoint(new Vector2(540, 960));
        Assert.Equal(10 + 8 * 540f / 960f, w.X, 3);
        Assert.Equal(6f, w.Y, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), cam.WorldToViewportPoint(new Vector2(10, -2)));
        // Goes through world space and back, so the camera's position and size must cancel out:
        // 0.25 * 540 = 135 and 0.75 * 960 = 720.
        var s = cam.WorldToScreenPoint(cam.ViewportToWorldPoint(new Vector2(0.25f, 0.75f)));
        Assert.Equal(135f, s.X, 2);
        Assert.Equal(720f, s.Y, 2);
    }

    [Fact]
    public void MaskRangeHoldsOrdersAboveBackUpToFront()
    {
        Engine.CreateNew(0, SampleGame.Options);
        var mask = new GameObject("WaterMask Water").AddComponent<SpriteMask>();
        mask.isCustomRangeActive = true;
        mask.frontSortingLayerID = SortingLayer.NameToID("Water");
        // The front order is inclusive and the back order exclusive: with 6 and -1, orders 0 to 6
        // are masked. Level with order 3 fits by number but is refused for its layer.
        mask.frontSortingOrder = 6;
        mask.backSortingLayerID = SortingLayer.NameToID("Water");
        mask.backSortingOrder = -1;
        int water = SortingLayer.NameToID("Water");
        Assert.False(mask.Affects(water, -1));
        Assert.True(mask.Affects(water, 0));
        Assert.True(mask.Affects(water, 6));
        Assert.False(mask.Affects(water, 7));
        Assert.False(mask.Affects(SortingLayer.NameToID("Level"), 3));
    }

    [Fact]
    public void GeometrySpriteBoundsFollowItsVertices()
    {
        var tex = new Texture2D(256, 256);
        var s = Sprite.Create(tex, new Rect(0, 0, 256, 256), new Vector2(0.5f, 0.5f), 100);
        // Bounds are pixels less the pivot at 128, over 100 pixels per unit: (228 - 128) / 100 = 1
        // and (178 - 128) / 100 = 0.5.
        s.OverrideGeometry(new[] { new Vector2(128, 128), new Vector2(228, 128), new Vector2(128, 178) }, new ushort[] { 0, 1, 2 });
        Assert.Equal(new Vector2(0, 0), s.bounds.min);
        Assert.Equal(new Vector2(1f, 0.5f), s.bounds.max);
        // Indices 1 and 2 point past the only vertex, which must be refused with an exception.
        Assert.Throws<ArgumentException>(() => s.OverrideGeometry(new[] { Vector2.Zero }, new ushort[] { 0, 1, 2 }));
    }

    /// <summary>
    /// The leading # is optional, three digits are a short form, and alpha is 1 when left out. 80
    /// in hex is 128, and 128 / 255 is about 0.50196.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 0.50196f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    public void ColoursParseFromHex(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    /// <summary>
    /// Five digits match none of the accepted lengths; the Try form answers false instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void BadHexIsRejected() => Assert.False(Color.TryParseHex("#12345", out _));
}

/// <summary>
/// Pins down the order of calls a frame makes on its backend, and when the mask is drawn into
/// again.
/// </summary>
public class RenderBackendProtocolTests
{
    /// <summary>
    /// Turns each call into a short string, so that a whole frame can be compared as one list.
    /// Triangles are logged as a count, which also shows which sprites were batched together.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// A writable field behind KeepsMask, so that a test can switch the behaviour between
        /// frames.
        /// </summary>
        public bool Keeps;
        public bool KeepsMask => Keeps;
        public int ViewWidth => 540;
        public int ViewHeight => 960;
        public void BeginFrame(Color background) => Calls.Add("begin");
        public void DrawTriangles(Texture2D texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, SpriteMaskInteraction mask) =>
            Calls.Add($"tris {indices.Length / 3} {mask}");
        public void BeginMask() => Calls.Add("mask{");
        public void EndMask() => Calls.Add("}mask");
        public void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color) => Calls.Add("glyph " + (char)codepoint);
        public void EndFrame() => Calls.Add("end");
    }

    private static SpriteRenderer Solid(string layer, int order, SpriteMaskInteraction mask = SpriteMaskInteraction.None)
    {
        var sr = new GameObject(layer + order).AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.CreateSolid(Vector2.One);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        sr.maskInteraction = mask;
        return sr;
    }

    [Fact]
    public void MasksAreDrawnBeforeTheRenderersTheyClipAndUiComesLast()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        new GameObject("cam").AddComponent<Camera>();
        Solid("Level", 0);
        Solid("Water", 0, SpriteMaskInteraction.VisibleInsideMask);
        Solid("Water", 2, SpriteMaskInteraction.VisibleInsideMask);
        Solid("Water", 9, SpriteMaskInteraction.VisibleOutsideMask); // outside the mask's range
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.sprite = Sprite.CreateSolid(new Vector2(2, 2));
        mask.isCustomRangeActive = true;
        // Both ends lie on Water, so with the orders below the mask covers Water 0 and 2 but
        // neither Water 9 nor Level.
        mask.backSortingLayerID = mask.frontSortingLayerID = SortingLayer.NameToID("Water");
        mask.backSortingOrder = -1;
        mask.frontSortingOrder = 6;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = new GameObject("label");
        label.transform.SetParent(canvas.transform, false);
        var text = label.AddComponent<Text>();
        text.text = "Hi";
        text.rectTransform.sizeDelta = new Vector2(200, 50);

        var backend = new RecordingBackend();
        var rs = RenderSystem.For(engine);
        rs.Backend = backend;
        engine.Frame(1 / 60f);

        // A solid sprite is 2 triangles. Water 0 and 2 share texture and mask state and go out as
        // one batch of 4, while Water 9 needs other mask contents and so a second pass.
        Assert.Equal(new[]
        {
            "begin",
            "tris 2 None",
            "mask{", "tris 2 None", "}mask",
            "tris 4 VisibleInsideMask",
            // Out of the range: the mask texture is redone without the mask (empty), so everything is outside it.
            "mask{", "}mask",
            "tris 2 VisibleOutsideMask",
            "glyph H", "glyph i",
            "end",
        }, backend.Calls);
        Assert.Equal(2, rs.LastStats.MaskPasses);
    }

    // A backend that keeps its mask texture gets a mask drawn again only when a mask, its sprite
    // or the view changed; without that it is drawn anew every frame.
    [Fact]
    public void AKeptMaskIsDrawnAgainOnlyWhenTheMasksOrTheViewChange()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var cam = new GameObject("cam").AddComponent<Camera>();
        Solid("Water", 0, SpriteMaskInteraction.VisibleInsideMask);
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.sprite = Sprite.CreateSolid(new Vector2(2, 2));
        var backend = new RecordingBackend { Keeps = true };
        var rs = RenderSystem.For(engine);
        rs.Backend = backend;

        // Each entry is one frame with the mask passes it should cost, and state carries over, so
        // the order matters. The first frame has nothing kept yet and costs 1. Disabling the mask
        // also costs 1, because the kept texture still holds its shape while the Water sprite goes
        // on asking for it.
        var changes = new (Action change, int passes)[]
        {
            (() => { }, 1),
            (() => { }, 0),
            (() => mask.transform.position = new Vector2(0.5f, 0), 1),
            (() => { }, 0),
            (() => cam.transform.position = new Vector2(0, 1), 1),
            (() => mask.sprite = Sprite.CreateSolid(new Vector2(3, 3)), 1),
            (() => mask.enabled = false, 1),
            (() => mask.enabled = true, 1),
            (() => { }, 0),
        };
        for (int i = 0; i < changes.Length; i++)
        {
            changes[i].change();
            engine.Frame(1 / 60f);
            Assert.True(changes[i].passes == rs.LastStats.MaskPasses, $"frame {i}: {rs.LastStats.MaskPasses} mask passes, {changes[i].passes} expected");
        }
        // Nothing else changed since the last frame, which cost 0, so the pass now comes only from
        // the backend no longer keeping its mask.
        backend.Keeps = false;
        engine.Frame(1 / 60f);
        Assert.Equal(1, rs.LastStats.MaskPasses);
    }
}

/// <summary>
/// Checks the repeat setting of a material through the geometry it produces: the pieces are
/// measured, whatever way the renderer cuts them.
/// </summary>
public class MaterialRepeatTests
{
    private sealed class VertexBackend : IRenderBackend
    {
        public readonly List<DrawVertex[]> Triangles = new();
        public bool KeepsMask => false;
        public int ViewWidth => 400;
        public int ViewHeight => 400;
        public void BeginFrame(Color background) { }
        public void DrawTriangles(Texture2D texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, SpriteMaskInteraction mask)
        {
            // Resolves the indices into separate triangles at once, because spans cannot be stored
            // in a field for later.
            for (int i = 0; i + 2 < indices.Length; i += 3)
                Triangles.Add(new[] { vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]] });
        }
        public void BeginMask() { }
        public void EndMask() { }
        public void DrawGlyph(Font font, int codepoint, Vector2 topLeft, float size, Color color) { }
        public void EndFrame() { }
    }

    private static float Area(DrawVertex[] t)
    {
        var a = t[0].position; var b = t[1].position; var c = t[2].position;
        // Half the absolute cross product of two edges, so the winding of a triangle does not
        // matter.
        return MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
    }

    /// <summary>A sprite cut from the middle of a wider texture (as from an atlas), drawn with the given repeat.</summary>
    private static (List<DrawVertex[]> tris, float screenLeft, float screenWidth) Draw(float repeat)
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var texture = new Texture2D(64, 16);
        var sr = new GameObject("strip").AddComponent<SpriteRenderer>();
        // 16 pixels at 4 per unit make a sprite 4 units square, from -2 to 2. In the 64 pixel wide
        // texture it covers u from 0.25 to 0.5, so sampling that wraps around the whole texture
        // would show up as a wrong u.
        sr.sprite = Sprite.Create(texture, new Rect(16, 0, 16, 16), new Vector2(0.5f, 0.5f), 4f);
        sr.material.SetFloat(Material.RepeatX, repeat);
        var backend = new VertexBackend();
        RenderSystem.For(engine).Backend = backend;
        engine.Frame(1 / 60f);
        // Vertices reach the backend in screen pixels, so the sprite's edges are converted to the
        // same space for comparison.
        float left = cam.WorldToScreenPoint(new Vector2(-2f, 0f)).X, right = cam.WorldToScreenPoint(new Vector2(2f, 0f)).X;
        return (backend.Triangles, left, right - left);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(0.5f)]
    [InlineData(-3f)] // drawn once
    public void TheRendererMaterialsRepeatTilesThePictureAcrossTheSprite(float repeat)
    {
        var (tris, left, width) = Draw(repeat);
        // Zero or less counts as a single copy, so -3 is measured as 1.
        float shown = repeat > 0 ? repeat : 1f;
        float area = 0f;
        foreach (var t in tris)
        {
            area += Area(t);
            // Every piece samples one copy of the picture: its place across the sprite, in
            // pictures, is the copy's number plus where in the picture it samples.
            float? copy = null;
            foreach (var v in t)
            {
                // Undoes the atlas placement: u = 0.25 gives 0 and u = 0.5 gives 1. The range
                // check lets no piece sample the neighbouring pixels, apart from rounding.
                float within = (v.uv.X * 64f - 16f) / 16f;
                Assert.InRange(within, -1e-4f, 1.0001f);
                float s = (v.position.X - left) / width * shown;
                // With repeat 2.5, a vertex 40% across has s = 1. As the end of the first copy it
                // samples 1, so k = 0; as the start of the second it samples 0, so k = 1. Anything
                // but a whole number means a shifted or stretched picture.
                float k = s - within;
                Assert.Equal(MathF.Round(k), k, 3);
                // The three corners must agree on the copy; a triangle that spans a seam fails
                // here.
                if (copy is { } c) Assert.Equal(c, MathF.Round(k));
                copy = MathF.Round(k);
            }
        }
        // Cut but not overlapping: the pieces cover the sprite once.
        Assert.InRange(area, width * width * 0.999f, width * width * 1.001f);
        // 2.5 shows copies 0, 1 and a half of 2, hence 3; 0.5 shows half of one copy.
        Assert.Equal(repeat == 2.5f ? 3 : 1, CopiesIn(tris, left, width, shown));
    }

    private static int CopiesIn(List<DrawVertex[]> tris, float left, float width, float shown)
    {
        var copies = new HashSet<int>();
        foreach (var t in tris)
        {
            // Uses the centre of the triangle, because a corner can lie exactly on a seam, where
            // rounding would decide which copy Floor picks.
            float s = ((t[0].position.X + t[1].position.X + t[2].position.X) / 3f - left) / width * shown;
            copies.Add((int)MathF.Floor(s));
        }
        return copies.Count;
    }
}
