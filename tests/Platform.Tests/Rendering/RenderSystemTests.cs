using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// Without a window only the sprites whose pose, sprite, layer or listeners changed, or all of
/// them when the view changed, are looked at again: each kind of change must still be seen.
/// </summary>
public class RenderSystemTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Events = new();
        public override void OnBecameVisible() => Events.Add("visible " + gameObject.name);
        public override void OnBecameInvisible() => Events.Add("invisible " + gameObject.name);
    }

    // The view runs over x in ±2.8125 and y in ±5 (a 9:16 view of size 5 at the origin).
    private static Camera MakeCamera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        return cam;
    }

    // A 1 x 1 sprite; its pivot at the centre, or at the middle of its left edge.
    private static Sprite Square(bool pivotLeft = false) =>
        Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(pivotLeft ? 0f : 0.5f, 0.5f), 4);

    private static SpriteRenderer MakeSprite(string name, Vector2 at, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite ?? Square();
        return sr;
    }

    public static TheoryData<string> Changes => new()
    {
        "parent moves away", "sprite taken away", "sprite swapped for a wider one", "flipped", "geometry widened",
        "layer culled", "camera moves away", "camera culls the layer", "switched off, moved away and on again",
        "moved away after drawn frames", "listener taken away and put back while away",
        // A move and another change in one frame: the other change is not lost behind the move.
        "nudged, then its sprite taken away", "nudged, then its layer culled", "nudged, then a wider sprite swapped in",
        // Put under others that nobody reads between frames, then moved from above them.
        "put under others, nudged, then moved away",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillSpriteIsSeenAgainAfterEachKindOfChange(string change)
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var cam = MakeCamera();
        var parent = new GameObject("parent");
        // In view at the origin; just out of view at x = 3.4 (its left edge at 2.9, or at 3.4 with the pivot at the left).
        bool startsSeen = change is "parent moves away" or "sprite taken away" or "layer culled" or "camera moves away"
            or "camera culls the layer" or "switched off, moved away and on again" or "moved away after drawn frames" or "put under others, nudged, then moved away"
            or "listener taken away and put back while away" or "nudged, then its sprite taken away" or "nudged, then its layer culled";
        var sr = MakeSprite("s", startsSeen ? Vector2.Zero : new Vector2(3.4f, 0), Square(pivotLeft: change == "flipped"));
        sr.transform.SetParent(parent.transform);
        var listener = sr.gameObject.AddComponent<Listener>();
        var rs = RenderSystem.For(engine);
        var host = new HeadlessHost(engine);
        host.RunFrames(2);
        Assert.Equal(startsSeen, sr.isVisible);

        switch (change)
        {
            case "parent moves away": parent.transform.position = new Vector2(0, 20); break;
            case "sprite taken away": sr.sprite = null; break;
            case "sprite swapped for a wider one": sr.sprite = Sprite.CreateSolid(new Vector2(2, 1)); break;
            case "flipped": sr.flipX = true; break;
            case "geometry widened":
                sr.sprite!.OverrideGeometry(new[] { new Vector2(-4, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(-4, 4) }, new ushort[] { 0, 1, 2, 0, 2, 3 });
                break;
            case "layer culled":
                cam.cullingMask = ~(1 << 5);
                host.Step();
                sr.gameObject.layer = 5;
                break;
            case "camera moves away": cam.transform.position = new Vector2(0, 20); break;
            case "camera culls the layer": cam.cullingMask = 0; break;
            case "switched off, moved away and on again":
                sr.enabled = false;
                sr.transform.position = new Vector2(0, 20);
                sr.enabled = true;
                break;
            case "moved away after drawn frames":
                rs.BuildWithoutBackend = true;
                host.RunFrames(2);
                rs.BuildWithoutBackend = false;
                host.Step();
                sr.transform.position = new Vector2(0, 20);
                break;
            case "nudged, then its sprite taken away":
                sr.transform.position += new Vector2(0.1f, 0);
                sr.sprite = null;
                break;
            case "nudged, then its layer culled":
                cam.cullingMask = ~(1 << 5);
                host.Step();
                sr.transform.position += new Vector2(0.1f, 0);
                sr.gameObject.layer = 5;
                break;
            case "nudged, then a wider sprite swapped in":
                sr.transform.position += new Vector2(0.1f, 0);
                sr.sprite = Sprite.CreateSolid(new Vector2(2, 1));
                break;
            case "put under others, nudged, then moved away":
                var top = new GameObject("top").transform;
                var mid = new GameObject("mid").transform;
                mid.SetParent(top);
                parent.transform.SetParent(mid);
                host.Step();
                top.position = new Vector2(0.1f, 0);
                host.Step();
                top.position = new Vector2(0, 20);
                break;
            case "listener taken away and put back while away":
                EngineObject.Destroy(listener);
                host.Step();
                sr.transform.position = new Vector2(0, 20);
                host.Step();
                listener = sr.gameObject.AddComponent<Listener>();
                break;
        }
        host.Step();

        Assert.Equal(!startsSeen, sr.isVisible);
        if (change == "listener taken away and put back while away") Assert.Empty(listener.Events); // it never saw the sprite
        else Assert.Equal(new[] { (startsSeen ? "invisible s" : "visible s") }, listener.Events.Skip(startsSeen ? 1 : 0));
    }

    [Fact]
    public void AListenerAddedToAStillSpriteInViewHearsItIsVisible()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        MakeCamera();
        var sr = MakeSprite("s", Vector2.Zero);
        var host = new HeadlessHost(engine);
        host.RunFrames(2);
        var listener = sr.gameObject.AddComponent<Listener>();
        host.Step();
        Assert.Equal(new[] { "visible s" }, listener.Events);
    }

    // Turns and scales above a sprite near the view's edge decide whether it is seen, through a
    // still, scaled container and straight under the root alike.
    [Fact]
    public void TurnsAndScalesAboveASpriteNearTheEdgeDecideWhetherItIsSeen()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        MakeCamera();
        var container = new GameObject("container");
        container.transform.localScale = new Vector2(2, 2);
        var host = new HeadlessHost(engine);

        // A long thin sprite (4 x 0.4 in the world) reaching 0.1 into the view; a quarter turn takes it out.
        var longParent = new GameObject("long parent");
        longParent.transform.SetParent(container.transform, worldPositionStays: false);
        longParent.transform.position = new Vector2(4.7f, 0);
        var longOne = MakeSprite("long", Vector2.Zero, Sprite.CreateSolid(new Vector2(2, 0.2f)));
        longOne.transform.SetParent(longParent.transform, worldPositionStays: false);
        // A square 1 left of its parent, its left edge at 3.5; scaled three times under a slight turn it reaches 2.4.
        var squareParent = new GameObject("square parent");
        squareParent.transform.position = new Vector2(5, 0);
        var square = MakeSprite("square", Vector2.Zero);
        square.transform.SetParent(squareParent.transform, worldPositionStays: false);
        square.transform.localPosition = new Vector2(-1, 0);
        var longListener = longOne.gameObject.AddComponent<Listener>();
        var squareListener = square.gameObject.AddComponent<Listener>();
        host.Step();
        Assert.Equal((true, false), (longOne.isVisible, square.isVisible));

        longParent.transform.localRotation = 90f;
        squareParent.transform.localRotation = 5f;
        square.transform.localScale = new Vector2(3, 3);
        host.Step();
        Assert.Equal((false, true), (longOne.isVisible, square.isVisible));
        Assert.Equal(new[] { "visible long", "invisible long" }, longListener.Events);
        Assert.Equal(new[] { "visible square" }, squareListener.Events);
    }

    // A camera sliding in small steps, as a following camera settles: every frame each sprite is
    // seen exactly when its bounds meet the view, however many frames went by without a look.
    [Fact]
    public void ASlowlySlidingCameraSeesEachSpriteOnTheFrameItComesOrGoes()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var cam = MakeCamera();
        var sprites = new List<SpriteRenderer>();
        foreach (var x in new[] { 2.9f, 3.35f, 3.3125f, 4f, -3.5f, 0f, 9f })
        {
            var sr = MakeSprite("s" + x, new Vector2(x, x * 0.7f));
            sr.transform.localRotation = x * 10f;
            sr.gameObject.AddComponent<Listener>();
            sprites.Add(sr);
        }
        var host = new HeadlessHost(engine);
        var slides = new List<float>();
        for (int i = 0; i < 60; i++) slides.Add(0.013f);
        for (int i = 0; i < 90; i++) slides.Add(-0.021f);
        for (int i = 0; i < 40; i++) slides.Add(0.0004f);
        int frame = 0;
        foreach (var dx in slides)
        {
            cam.transform.position += new Vector2(dx, dx * 0.5f);
            host.Step();
            var view = cam.ViewRect;
            var box = new Bounds(view.center, view.size);
            foreach (var sr in sprites)
                Assert.True(sr.bounds.Intersects(box) == sr.isVisible, $"frame {frame}: {sr.name} seen {sr.isVisible}, its bounds {sr.bounds} against the view {box}");
            frame++;
        }
        Assert.Contains(sprites, sr => sr.GetComponent<Listener>()!.Events.Count >= 2);
    }

    // Sprites across the view's edges switched off and on and moved while the camera creeps: the
    // ones near an edge are judged on each slide, and that set must follow them as they come and go.
    [Fact]
    public void SpritesSwitchedAndMovedNearTheEdgesOfACreepingViewAreSeenOnTheFrameTheyComeOrGo()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var cam = MakeCamera();
        var sprites = new List<SpriteRenderer>();
        for (int i = 0; i < 24; i++)
        {
            // Along both side edges and the top edge, some just in, some just out.
            float off = (i % 6 - 2.5f) * 0.3f;
            var at = (i / 6) switch { 0 => new Vector2(3.3f + off, i * 0.3f), 1 => new Vector2(-3.3f + off, -i * 0.2f), 2 => new Vector2(i * 0.1f, 5.5f + off), _ => new Vector2(off, 0f) };
            var sr = MakeSprite("s" + i, at);
            sr.gameObject.AddComponent<Listener>();
            sprites.Add(sr);
        }
        var host = new HeadlessHost(engine);
        uint rng = 12345;
        int Next(int n) { rng = rng * 1664525 + 1013904223; return (int)((rng >> 8) % (uint)n); }
        for (int frame = 0; frame < 400; frame++)
        {
            float dx = frame < 150 ? 0.004f : frame < 300 ? -0.006f : 0.0005f;
            cam.transform.position += new Vector2(dx, -dx);
            var toggled = sprites[Next(sprites.Count)].gameObject;
            toggled.SetActive(!toggled.activeSelf);
            var moved = sprites[Next(sprites.Count)].transform;
            moved.position += new Vector2((Next(5) - 2) * 0.05f, (Next(5) - 2) * 0.05f);
            host.Step();
            var view = cam.ViewRect;
            var box = new Bounds(view.center, view.size);
            foreach (var sr in sprites)
            {
                bool truth = sr.gameObject.activeInHierarchy && sr.bounds.Intersects(box);
                Assert.True(truth == sr.isVisible, $"frame {frame}: {sr.name} seen {sr.isVisible}, on {sr.gameObject.activeInHierarchy}, its bounds {sr.bounds} against the view {box}");
            }
        }
    }

    // Sprites partly in view under turning, unevenly scaled, offset and flipped parents, as the
    // pieces of a tumbling item at an edge: each is seen exactly when its bounds meet the view.
    [Fact]
    public void TumblingPiecesAcrossTheEdgesAreSeenExactlyWhenTheirBoundsMeetTheView()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var cam = MakeCamera();
        var pieces = new List<(Transform holder, Transform item, SpriteRenderer sr)>();
        var holder = new GameObject("holder").transform;
        holder.localScale = new Vector2(1.5f, 0.8f);
        holder.localRotation = 20f;
        for (int i = 0; i < 16; i++)
        {
            var item = new GameObject("item" + i).transform;
            item.SetParent(i % 2 == 0 ? holder : null, worldPositionStays: false);
            var sr = MakeSprite("piece" + i, Vector2.Zero, i % 3 == 0 ? Square(pivotLeft: true) : Sprite.CreateSolid(new Vector2(1.2f, 0.5f)));
            sr.transform.SetParent(item, worldPositionStays: false);
            sr.transform.localPosition = i % 4 == 1 ? new Vector2(0.45f, -0.45f) : Vector2.Zero;
            sr.transform.localScale = i % 5 == 2 ? new Vector2(-2f, 0.6f) : new Vector2(1f, 1f);
            sr.flipX = i % 7 == 3;
            sr.gameObject.AddComponent<Listener>();
            pieces.Add((holder, item, sr));
        }
        var host = new HeadlessHost(engine);
        uint rng = 777;
        float Next() { rng = rng * 1664525 + 1013904223; return (rng >> 8) / (float)(1 << 24); }
        // Each item somewhere within a unit of the view's edges, turning and moving each frame.
        var edges = new[] { new Vector2(4.4f, 0f), new Vector2(-4.4f, 1f), new Vector2(0.5f, 5f), new Vector2(-1f, -5f) };
        var place = new Vector2[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) place[i] = edges[i % 4] + new Vector2(Next() - 0.5f, Next() - 0.5f) * 2f;
        for (int frame = 0; frame < 300; frame++)
        {
            cam.transform.position += new Vector2(0.003f, frame < 150 ? -0.004f : 0.004f);
            for (int i = 0; i < pieces.Count; i++)
            {
                if ((i + frame) % 3 != 0) continue;
                var item = pieces[i].item;
                place[i] += new Vector2(Next() - 0.5f, Next() - 0.5f) * 0.2f;
                item.position = place[i];
                item.localRotation += (Next() - 0.5f) * 40f;
            }
            host.Step();
            var view = cam.ViewRect;
            var box = new Bounds(view.center, view.size);
            foreach (var (_, _, sr) in pieces)
                Assert.True(sr.bounds.Intersects(box) == sr.isVisible, $"frame {frame}: {sr.name} seen {sr.isVisible}, its bounds {sr.bounds} against the view {box}");
        }
    }

    [Fact]
    public void ASpriteStaysVisibleWhileAnyCameraSeesIt()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var first = MakeCamera();
        var second = new GameObject("Second Camera").AddComponent<Camera>();
        second.orthographicSize = 5f;
        second.transform.position = new Vector2(0, 3);
        var sr = MakeSprite("s", Vector2.Zero);
        var listener = sr.gameObject.AddComponent<Listener>();
        var host = new HeadlessHost(engine);
        host.Step();
        first.transform.position = new Vector2(0, 40);
        host.Step();
        Assert.True(sr.isVisible);
        second.transform.position = new Vector2(0, 40);
        host.Step();
        Assert.Equal(new[] { "visible s", "invisible s" }, listener.Events);
    }

    // The calls of one frame come in the order the renderers were made, whatever made each one come or go.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallsOfOneFrameComeInTheOrderTheRenderersWereMade(bool drawn)
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        RenderSystem.For(engine).BuildWithoutBackend = drawn;
        MakeCamera();
        var log = new List<string>();
        var sprites = new SpriteRenderer[5];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = MakeSprite("s" + i, new Vector2(0, i < 3 ? 0 : 20));
            sprites[i].gameObject.AddComponent<Listener>().Events = log;
        }
        var host = new HeadlessHost(engine);
        host.RunFrames(2);
        // Switched off and on again out of order: the order they were made in still holds.
        foreach (var i in new[] { 3, 0, 4, 1 }) sprites[i].gameObject.SetActive(false);
        host.Step();
        foreach (var i in new[] { 4, 3, 1, 0 }) sprites[i].gameObject.SetActive(true);
        host.RunFrames(2);
        log.Clear();

        sprites[4].transform.position = Vector2.Zero;       // comes by moving, changed first
        sprites[2].gameObject.SetActive(false);             // goes by being switched off
        sprites[0].sprite = null;                           // goes by losing its sprite
        sprites[3].gameObject.layer = 0;                    // nothing changes
        sprites[1].transform.position = new Vector2(0, 20); // goes by moving
        host.Step();
        Assert.Equal(new[] { "invisible s0", "invisible s1", "invisible s2", "visible s4" }, log);

        log.Clear();
        sprites[4].transform.position = new Vector2(0, 20);
        sprites[1].transform.position = Vector2.Zero;
        host.Step();
        Assert.Equal(new[] { "visible s1", "invisible s4" }, log);
    }
}
