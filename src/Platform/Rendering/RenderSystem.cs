using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>Figures of the last drawn frame.</summary>
public struct RenderStats
{
    public int Renderers;        // drawn world renderers
    public int DrawCalls;
    public int TextureSwitches;
    public int Triangles;
    public int MaskPasses;
    public double DrawMilliseconds; // time spent building and submitting the frame
}

/// <summary>
/// Collects the visible renderers each frame, sorts them by sorting layer, then order, then the
/// order they were made in, and hands the triangles to the backend; UI canvases come last.
/// Visibility callbacks come the same way with or without a backend; with nothing to draw only the
/// renderers whose object listens for them are looked at.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Renderer?> renderers = new();
    private int holes;
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> drawList = new();
    private readonly List<SpriteMask> masks = new();
    private readonly List<SpriteMask> activeMaskSet = new();
    private readonly List<SpriteMask> wantedMaskSet = new();
    private readonly List<Renderer> changed = new();
    private readonly RenderBatch batch = new();
    private readonly Stopwatch watch = new();
    private int sequence;
    private int width, height;

    internal RenderSystem(Engine engine)
    {
        this.engine = engine;
        (width, height) = (engine.Options.ViewWidth, engine.Options.ViewHeight);
    }

    public int Order => 1000;

    /// <summary>The engine's render system (installed with the engine).</summary>
    public static RenderSystem For(Engine engine) => engine.Systems.Render;

    public static RenderSystem Current => For(Engine.Current);

    /// <summary>The backend that draws; null draws nothing (visibility still runs).</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Builds draw calls even without a backend (tests of the draw order and counts).</summary>
    public bool BuildWithoutBackend { get; set; }

    /// <summary>Whether frames are built for drawing: without, no one sees a sprite move, and what only moves for the eye may rest.</summary>
    public bool Draws => Backend is not null || BuildWithoutBackend;

    public int ScreenWidth => width;
    public int ScreenHeight => height;
    public bool FullScreen { get; set; }

    public void SetScreenSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    public RenderStats LastStats { get; private set; }

    /// <summary>Called for each drawn renderer in order when set (tests, debugging).</summary>
    public Action<Renderer>? OnDrawRenderer { get; set; }

    public IReadOnlyList<Camera> Cameras => cameras;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void AddCamera(Camera c) => cameras.Add(c);
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void Register(Renderer r)
    {
        r.sortTie = sequence++;
        r.registrySlot = renderers.Count;
        renderers.Add(r);
        var t = r.transform;
        r.nextOnObject = t.renderers;
        t.renderers = r;
    }

    // The live renderers (enabled on active objects), in no order, and those that stopped being
    // live since the last frame while seen: the frame looks only at these, not at the many
    // switched-off ones in the pool. Pooled items come and go by the dozen on each move, so each
    // takes its place at the end and leaves by the last taking its place; what needs the order
    // they were made in (the calls, the masks) sorts by it.
    private readonly List<Renderer> live = new();
    private readonly List<Renderer> leaving = new();

    internal void LiveChanged(Renderer r)
    {
        bool changing = r is not SpriteRenderer and not SpriteMask;
        if (r.isEnabledLive)
        {
            if (r.liveSlot < 0)
            {
                r.liveSlot = live.Count;
                live.Add(r);
                if (changing) changingLive.Add(r);
            }
            r.LookAgain();
        }
        else
        {
            if (r.liveSlot >= 0)
            {
                LeaveLive(r);
                if (changing) changingLive.Remove(r);
            }
            Unwatch(r);
            if (r.visibleFlag) leaving.Add(r);
        }
    }

    private void LeaveLive(Renderer r)
    {
        int at = r.liveSlot, last = live.Count - 1;
        r.liveSlot = -1;
        if (at != last)
        {
            var moved = live[last];
            live[at] = moved;
            moved.liveSlot = at;
        }
        live.RemoveAt(last);
    }

    internal void Unregister(Renderer r)
    {
        if (r.liveSlot >= 0)
        {
            LeaveLive(r);
            changingLive.Remove(r);
        }
        Unwatch(r);
        var t = r.transform;
        if (ReferenceEquals(t.renderers, r)) t.renderers = r.nextOnObject;
        else
            for (var p = t.renderers; p is not null; p = p.nextOnObject)
                if (ReferenceEquals(p.nextOnObject, r)) { p.nextOnObject = r.nextOnObject; break; }
        r.nextOnObject = null;
        if (r.registrySlot >= 0 && r.registrySlot < renderers.Count && ReferenceEquals(renderers[r.registrySlot], r))
        {
            renderers[r.registrySlot] = null;
            holes++;
        }
        r.registrySlot = -1;
    }

    /// <summary>A single number that orders (layer, order) pairs as they draw.</summary>
    public static long SortKey(SortingLayerTable layers, int layerId, int order) => ((long)layers.ValueOf(layerId) << 32) | ((long)order + 2147483648L);

    private static int Compare(Renderer a, Renderer b)
    {
        var layers = a.owner!.engine.SortingLayers;
        int la = layers.ValueOf(a.sortingLayerID), lb = layers.ValueOf(b.sortingLayerID);
        if (la != lb) return la.CompareTo(lb);
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        return a.sortTie.CompareTo(b.sortTie);
    }

    private static readonly Comparison<Renderer> Comparer = Compare;

    void IEngineSystem.Draw() => DrawFrame();

    public void DrawFrame()
    {
        Compact();
        var backend = Backend;
        if (backend is not null) SetScreenSize(backend.ViewWidth, backend.ViewHeight);
        bool build = Draws;
        TracksAll = build;
        // Nothing is built or submitted without a backend, so there is no draw time to read the clock for.
        if (build) watch.Restart();
        if (build && followsChanges)
        {
            followsChanges = false;
            for (int i = 0; i < lookAgain.Count; i++) lookAgain[i].queued = lookAgain[i].poseOnly = false;
            lookAgain.Clear();
            while (watchedCount > 0) Unwatch(watched[watchedCount - 1].renderer);
        }
        if (!build)
        {
            TrackVisibility();
            LastStats = default;
            CallVisibility();
            return;
        }
        batch.Backend = backend;
        batch.BeginFrame();
        var stats = new RenderStats();

        masks.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            r.pendingVisible = false;
            if (r is SpriteMask m && m.HasContent) masks.Add(m);
        }
        if (masks.Count > 1) masks.Sort(MasksBySortTie);
        for (int i = 0; i < leaving.Count; i++) leaving[i].pendingVisible = false;

        SortCameras();
        bool cleared = false;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (cam.IsDestroyed || !cam.isActiveAndEnabled) continue;
            if (!cleared) { backend?.BeginFrame(cam.backgroundColor); cleared = true; }
            CollectVisible(cam);
            batch.View = cam.WorldToScreenMatrix;
            activeMaskSet.Clear();
            // The mask texture holds the masks drawn last; a backend that keeps it between frames
            // is spared drawing it again while the masks, their sprites and the view stay the same.
            bool maskValid = false;
            bool keeps = backend is not null && backend.KeepsMask;
            for (int i = 0; i < drawList.Count; i++)
            {
                var r = drawList[i];
                var mode = MaskModeOf(r);
                if (mode != SpriteMaskInteraction.None)
                {
                    ApplicableMasks(r);
                    if ((!maskValid || !SameSet(wantedMaskSet, activeMaskSet)) && keeps && MaskHeld(wantedMaskSet, batch.View))
                    {
                        activeMaskSet.Clear();
                        activeMaskSet.AddRange(wantedMaskSet);
                        maskValid = true;
                    }
                    if (!maskValid || !SameSet(wantedMaskSet, activeMaskSet))
                    {
                        batch.Flush();
                        backend?.BeginMask();
                        var keep = batch.Mode;
                        batch.Mode = SpriteMaskInteraction.None;
                        for (int k = 0; k < wantedMaskSet.Count; k++) wantedMaskSet[k].Emit(batch);
                        batch.Flush();
                        backend?.EndMask();
                        batch.Mode = keep;
                        activeMaskSet.Clear();
                        activeMaskSet.AddRange(wantedMaskSet);
                        maskValid = true;
                        HoldMask(wantedMaskSet, batch.View);
                        stats.MaskPasses++;
                    }
                }
                batch.Mode = mode;
                r.Emit(batch);
                OnDrawRenderer?.Invoke(r);
                stats.Renderers++;
            }
            batch.Flush();
            batch.Mode = SpriteMaskInteraction.None;
        }
        if (!cleared) backend?.BeginFrame(Color.black);

        batch.View = Matrix3x2.Identity;
        UISystem.For(engine).DrawCanvases(batch);
        batch.Flush();

        stats.DrawCalls = batch.DrawCalls;
        stats.TextureSwitches = batch.TextureSwitches;
        stats.Triangles = batch.Triangles;
        // The draw time is building and submitting the frame; presenting it (and waiting for
        // the display) is the backend's and is left out.
        watch.Stop();
        stats.DrawMilliseconds = watch.Elapsed.TotalMilliseconds;
        backend?.EndFrame();
        LastStats = stats;

        NotifyVisibility();
    }

    // What the backend's mask was last drawn from: each mask with its pose and sprite, the view and the screen size.
    private readonly List<(SpriteMask mask, int pose, Sprite? sprite, int spriteVersion)> maskHeld = new();
    private Matrix3x2 maskHeldView;
    private int maskHeldWidth, maskHeldHeight;

    private void HoldMask(List<SpriteMask> set, Matrix3x2 view)
    {
        maskHeld.Clear();
        foreach (var m in set) maskHeld.Add((m, m.transform.Version, m.sprite, m.sprite?.Version ?? 0));
        maskHeldView = view;
        maskHeldWidth = width;
        maskHeldHeight = height;
    }

    private bool MaskHeld(List<SpriteMask> set, Matrix3x2 view)
    {
        if (maskHeld.Count != set.Count || !SameView(view, maskHeldView) || width != maskHeldWidth || height != maskHeldHeight) return false;
        for (int i = 0; i < set.Count; i++)
        {
            var m = set[i];
            var h = maskHeld[i];
            if (!ReferenceEquals(h.mask, m) || h.pose != m.transform.Version || !ReferenceEquals(h.sprite, m.sprite) || h.spriteVersion != (m.sprite?.Version ?? 0)) return false;
        }
        return true;
    }

    /// <summary>
    /// Views that put every point within a twentieth of a pixel of each other: a following
    /// camera settles ever more slowly and never stops, and a mask held from a view that close
    /// looks the same.
    /// </summary>
    private static bool SameView(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float Pixel = 0.05f, Scale = 1e-5f;
        return MathF.Abs(a.M31 - b.M31) < Pixel && MathF.Abs(a.M32 - b.M32) < Pixel
            && MathF.Abs(a.M11 - b.M11) <= Scale * MathF.Abs(b.M11) + 1e-9f && MathF.Abs(a.M22 - b.M22) <= Scale * MathF.Abs(b.M22) + 1e-9f
            && MathF.Abs(a.M12 - b.M12) <= 1e-7f && MathF.Abs(a.M21 - b.M21) <= 1e-7f;
    }

    private static SpriteMaskInteraction MaskModeOf(Renderer r) => r switch
    {
        SpriteRenderer s => s.maskInteraction,
        LineRenderer l => l.maskInteraction,
        ParticleEmitter p => p.maskInteraction,
        _ => SpriteMaskInteraction.None,
    };

    private void ApplicableMasks(Renderer r)
    {
        wantedMaskSet.Clear();
        for (int k = 0; k < masks.Count; k++)
            if (masks[k].Affects(r.sortingLayerID, r.sortingOrder)) wantedMaskSet.Add(masks[k]);
    }

    private static bool SameSet(List<SpriteMask> a, List<SpriteMask> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    private void SortCameras()
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }

    /// <summary>
    /// Whether the last frame marked every renderer in view; without a window only the renderers
    /// whose object listens for visibility are marked, and the others are looked at when asked.
    /// </summary>
    internal bool TracksAll { get; private set; } = true;

    /// <summary>Marks the renderers in the camera's view and sorts them into drawing order.</summary>
    private void CollectVisible(Camera cam)
    {
        drawList.Clear();
        var viewBounds = ViewBounds(cam);
        int mask = cam.cullingMask;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r is SpriteMask || !InView(r, mask, viewBounds)) continue;
            r.pendingVisible = true;
            drawList.Add(r);
        }
        drawList.Sort(Comparer);
    }

    // The camera's view rectangle worked out as the camera does, with this system's screen size at hand.
    private Bounds ViewBounds(Camera cam)
    {
        var c = cam.transform.position;
        float h = cam.orthographicSize, w = h * (height > 0 ? (float)width / height : 1f);
        var view = new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        return new Bounds(view.center, view.size);
    }

    private static bool InView(Renderer r, int cullingMask, in Bounds viewBounds) =>
        r.HasContent && (cullingMask & (1 << (r.gameObject.layer & 31))) != 0 && r.bounds.Intersects(viewBounds);

    /// <summary>Whether a renderer the last frame did not mark lies in a camera's view now.</summary>
    internal bool InViewNow(Renderer r)
    {
        if (r is SpriteMask) return false;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (cam.IsDestroyed || !cam.isActiveAndEnabled) continue;
            if (InView(r, cam.cullingMask, ViewBounds(cam))) return true;
        }
        return false;
    }

    private void NotifyVisibility()
    {
        changed.Clear();
        for (int i = 0; i < live.Count; i++) Settle(live[i]);
        if (changed.Count > 1) changed.Sort(BySortTie);
        SettleLeaving();
        CallVisibility();
    }

    private void Settle(Renderer r)
    {
        if (r.pendingVisible == r.visibleFlag) return;
        r.visibleFlag = r.pendingVisible;
        changed.Add(r);
    }

    /// <summary>Renderers switched off while seen leave the view; the calls keep the order the renderers were made in.</summary>
    private void SettleLeaving()
    {
        int fromLive = changed.Count;
        for (int i = 0; i < leaving.Count; i++)
        {
            var r = leaving[i];
            if (r.isEnabledLive || r.registrySlot < 0) continue; // live again, or gone
            r.pendingVisible = false;
            Settle(r);
        }
        leaving.Clear();
        if (changed.Count > fromLive && changed.Count > 1) changed.Sort(BySortTie);
    }

    private static readonly Comparison<Renderer> BySortTie = static (a, b) => a.sortTie.CompareTo(b.sortTie);
    private static readonly Comparison<SpriteMask> MasksBySortTie = static (a, b) => a.sortTie.CompareTo(b.sortTie);

    private List<(int mask, Bounds view)> views = new(), lastViews = new();

    // Without a window a renderer is looked at again only when something its visibility depends
    // on changed since the last frame: its pose (or one above it), sprite, flip, layer, listeners
    // or being switched on. Those wait in lookAgain. The live listening sprites keep what they
    // were last seen with (a box, layer bit, sprite) in one flat array, so a moving camera tests
    // those against the view without going through the objects, and a change of any sprite's
    // geometry finds those drawing it. Renderers other than sprites (lines, particles) change
    // shape without telling, so the live ones are looked at each frame.
    internal bool followsChanges;
    private readonly List<Renderer> lookAgain = new();
    private readonly List<Renderer> changingLive = new();
    private Watched[] watched = new Watched[64];
    private int watchedCount;
    private int spriteEditsSeen;

    private struct Watched
    {
        public Vector2 min, max;
        public int layerBit; // 0 while there is nothing to draw
        public bool seen;    // as the renderer was last settled
        public Renderer renderer;
        public Sprite? sprite;
        public int spriteVersion;
        public bool exact;   // min and max are the sprite's bounds, not the loose box around them
        public float reach;  // the sprite's own reach from its pivot, for this sprite and version
        public float core;   // how far the sprite's own rectangle reaches around its pivot at least; 0 when it leaves the pivot out
        public Vector2 at;   // the centre of the loose box
        public float inner;  // half the side of a box around it sure to lie within the exact bounds; 0 when none is known
        public int near;     // its place in nearSlots plus one; 0 when it is not there
    }

    internal void LookAgain(Renderer r, bool pose = false)
    {
        if (r is not SpriteRenderer) return;
        r.queued = true;
        r.poseOnly = pose;
        lookAgain.Add(r);
    }

    /// <summary>
    /// With nothing drawn, only the renderers whose object listens are looked at against the
    /// cameras' views, and only those that may have come or gone; they are kept for the calls.
    /// </summary>
    private void TrackVisibility()
    {
        (views, lastViews) = (lastViews, views);
        views.Clear();
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (!cam.IsDestroyed && cam.isActiveAndEnabled) views.Add((cam.cullingMask, ViewBounds(cam)));
        }
        changed.Clear();
        int spriteEdits = Sprite.GeometryEdits;
        if (!followsChanges)
        {
            // Nothing was followed while frames were drawn: start again from every live renderer.
            for (int i = 0; i < live.Count; i++)
            {
                var r = live[i];
                if (Refresh(r)) continue;
                r.pendingVisible = false;
                Settle(r);
            }
        }
        else if (spriteEdits != spriteEditsSeen)
        {
            // Only those drawing an edited sprite; backwards, as one dropped here is replaced by
            // the last, already looked at.
            for (int i = watchedCount - 1; i >= 0; i--)
                if (watched[i].sprite is { } sprite && sprite.Version != watched[i].spriteVersion) Refresh(watched[i].renderer);
        }
        for (int i = 0; i < lookAgain.Count; i++)
        {
            var r = lookAgain[i];
            r.queued = false;
            bool kept = r.poseOnly && r.watchSlot >= 0 ? Placed(r) : Refresh(r);
            r.poseOnly = false;
            if (!kept && r.isEnabledLive && r.registrySlot >= 0)
            {
                r.pendingVisible = false;
                Settle(r);
            }
        }
        bool viewsSame = SameViews(views, lastViews);
        if (!followsChanges || spriteEdits != spriteEditsSeen || (!viewsSame && !NearStill()))
            JudgeAll();
        else
        {
            for (int i = 0; i < lookAgain.Count; i++)
                if (lookAgain[i].watchSlot >= 0) Judge(lookAgain[i].watchSlot);
            // The view slid less than the others' margins: only those near its edges may have come or gone.
            if (!viewsSame) JudgeNear();
        }
        lookAgain.Clear();
        followsChanges = true;
        spriteEditsSeen = spriteEdits;
        for (int i = 0; i < changingLive.Count; i++)
        {
            var r = changingLive[i];
            bool seen = false;
            if (r.owner is { visibilityListeners: > 0 })
                for (int v = 0; v < views.Count && !seen; v++) seen = InView(r, views[v].mask, views[v].view);
            r.pendingVisible = seen;
            Settle(r);
        }
        // The calls keep the order the renderers were made in, as a pass over them all would.
        if (changed.Count > 1) changed.Sort(BySortTie);
        SettleLeaving();
    }

    /// <summary>Takes down what a sprite is seen with, or drops it when it no longer listens or is off; false when dropped.</summary>
    private bool Refresh(Renderer r)
    {
        if (r is not SpriteRenderer sr || !r.isEnabledLive || r.registrySlot < 0 || r.owner is not { visibilityListeners: > 0 } owner)
        {
            Unwatch(r);
            return false;
        }
        int slot = r.watchSlot;
        if (slot < 0)
        {
            if (watchedCount == watched.Length) Array.Resize(ref watched, watched.Length * 2);
            slot = r.watchSlot = watchedCount++;
            r.transform.WatchRenderers(1);
            watched[slot].renderer = r;
            watched[slot].seen = r.visibleFlag;
            watched[slot].reach = -1;
        }
        ref var w = ref watched[slot];
        w.layerBit = r.HasContent ? 1 << (owner.layer & 31) : 0;
        var sprite = sr.sprite;
        int version = sprite?.Version ?? 0;
        // Most looks again are moves: the sprite, and so its reach, stays.
        if (!ReferenceEquals(sprite, w.sprite) || version != w.spriteVersion || w.reach < 0)
        {
            w.sprite = sprite;
            w.spriteVersion = version;
            w.reach = sprite is null ? 0 : SpriteReach(sprite);
            w.core = sprite is null ? 0 : SpriteCore(sprite);
        }
        w.exact = false;
        if (w.layerBit != 0) LooseBounds(r.transform, ref w);
        return true;
    }

    /// <summary>A watched sprite that only moved: all it is seen with stays but its place.</summary>
    private bool Placed(Renderer r)
    {
        ref var w = ref watched[r.watchSlot];
        w.exact = false;
        if (w.layerBit != 0) LooseBounds(r.transform, ref w);
        return true;
    }

    private static float SpriteReach(Sprite sprite)
    {
        var sb = sprite.bounds;
        Vector2 mn = sb.min, mx = sb.max;
        float rx = MathF.Max(MathF.Abs(mn.X), MathF.Abs(mx.X)), ry = MathF.Max(MathF.Abs(mn.Y), MathF.Abs(mx.Y));
        return MathF.Sqrt(rx * rx + ry * ry);
    }

    // The disc of this radius around the pivot lies within the sprite's rectangle, however it is turned or flipped.
    private static float SpriteCore(Sprite sprite)
    {
        var sb = sprite.bounds;
        Vector2 mn = sb.min, mx = sb.max;
        return MathF.Max(0f, MathF.Min(MathF.Min(-mn.X, mx.X), MathF.Min(-mn.Y, mx.Y)));
    }

    /// <summary>
    /// A box sure to hold the sprite's world bounds whatever the turns that changed on the way up:
    /// the sprite's reach grown by each level's largest scale and offset, up to the first parent
    /// whose world matrix is still known (or the root), which places it; with room for rounding.
    /// It settles most sprites well inside or well outside a view without working out a turn;
    /// only those near an edge take their exact bounds. The sprite's core shrunk the same way
    /// (each level's smallest scale, less each offset) gives a box sure to lie within them, which
    /// settles most of those that are partly in view without their exact bounds either.
    /// </summary>
    // The scale bound of the last parent a loose box was placed by: items share a few holders.
    private Transform? normOf;
    private int normVersion;
    private float norm, least;

    private void LooseBounds(Transform t, ref Watched w)
    {
        Vector2 at;
        float reach = w.reach, inner = w.core;
        while (true)
        {
            var scale = t.localScale;
            float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
            reach *= MathF.Max(sx, sy);
            inner *= MathF.Min(sx, sy);
            var up = t.parent;
            if (up is null)
            {
                at = t.localPosition;
                break;
            }
            if (up.WorldKnown)
            {
                var m = up.localToWorldMatrix;
                at = Vector2.Transform(t.localPosition, m);
                if (!ReferenceEquals(up, normOf) || up.Version != normVersion)
                {
                    (normOf, normVersion) = (up, up.Version);
                    norm = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22);
                    // The smallest stretch is the determinant over the largest, which the norm bounds.
                    least = norm > 0f ? MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) / norm : 0f;
                }
                reach *= norm;
                inner *= least;
                break;
            }
            var offset = t.localPosition;
            if (offset != Vector2.Zero) // a picture on its object's pivot, mostly
            {
                float length = offset.Length();
                reach += length;
                inner -= length;
            }
            t = up;
        }
        float rounding = 1e-3f + 1e-5f * (MathF.Abs(at.X) + MathF.Abs(at.Y));
        float room = reach * 1.0001f + rounding;
        w.min = at - new Vector2(room);
        w.max = at + new Vector2(room);
        w.at = at;
        inner = inner * 0.9999f - rounding;
        w.inner = inner > 0f ? inner : 0f;
    }

    /// <summary>Whether the sprite meets the view box; from its loose box when that settles it, else from its exact bounds.</summary>
    /// <remarks>The margin is how far the view may slide, on either axis, with the answer sure to stay.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Meets(ref Watched w, Vector2 vmin, Vector2 vmax, out float margin)
    {
        if (!w.exact)
        {
            // Inside while the loose box stays inside; apart while it stays apart on its widest gap.
            float inX = MathF.Min(w.min.X - vmin.X, vmax.X - w.max.X), inY = MathF.Min(w.min.Y - vmin.Y, vmax.Y - w.max.Y);
            if (inX > 0 && inY > 0)
            {
                margin = MathF.Min(inX, inY);
                return true;
            }
            float gap = MathF.Max(MathF.Max(vmin.X - w.max.X, w.min.X - vmax.X), MathF.Max(vmin.Y - w.max.Y, w.min.Y - vmax.Y));
            if (gap > 0)
            {
                margin = gap;
                return false;
            }
            // Partly in view: met while the box within the exact bounds meets the view.
            if (w.inner > 0f)
            {
                float ia = vmax.X - (w.at.X - w.inner), ib = w.at.X + w.inner - vmin.X;
                float ic = vmax.Y - (w.at.Y - w.inner), id = w.at.Y + w.inner - vmin.Y;
                float overlap = MathF.Min(MathF.Min(ia, ib), MathF.Min(ic, id));
                if (overlap > 0f)
                {
                    margin = overlap;
                    return true;
                }
            }
            TakeExact(ref w);
        }
        // Met while every overlap lasts; apart while the widest gap lasts.
        float a = vmax.X - w.min.X, b = w.max.X - vmin.X, c = vmax.Y - w.min.Y, d = w.max.Y - vmin.Y;
        bool meets = a >= 0 && b >= 0 && c >= 0 && d >= 0;
        margin = meets ? MathF.Min(MathF.Min(a, b), MathF.Min(c, d)) : -MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
        return meets;
    }

    private static void TakeExact(ref Watched w)
    {
        var b = w.renderer.bounds;
        (w.min, w.max) = (b.min, b.max);
        w.exact = true;
    }

    private void Unwatch(Renderer r)
    {
        int slot = r.watchSlot;
        if (slot < 0) return;
        r.watchSlot = -1;
        r.transform.WatchRenderers(-1);
        if (watched[slot].near != 0) DropNear(slot);
        int last = --watchedCount;
        if (slot != last)
        {
            watched[slot] = watched[last];
            watched[slot].renderer.watchSlot = slot;
            if (watched[slot].near != 0) nearSlots[watched[slot].near - 1] = slot;
        }
        watched[last] = default;
    }

    private void AddNear(int slot)
    {
        nearSlots.Add(slot);
        watched[slot].near = nearSlots.Count;
    }

    private void DropNear(int slot)
    {
        int at = watched[slot].near - 1, last = nearSlots.Count - 1;
        watched[slot].near = 0;
        if (at != last)
        {
            int moved = nearSlots[last];
            nearSlots[at] = moved;
            watched[moved].near = at + 1;
        }
        nearSlots.RemoveAt(last);
    }

    private void ClearNear()
    {
        for (int i = 0; i < nearSlots.Count; i++) watched[nearSlots[i]].near = 0;
        nearSlots.Clear();
    }

    // A following camera settles ever more slowly: with one camera, each answer is kept with how
    // far the view may slide before it could change (its margin), and while the view has slid
    // less than the least margin since every sprite was last judged, none is judged again. Those
    // within NearBand of an edge are left out of the least margin and judged on each slide
    // instead: a few sprites across the edges would otherwise have every slide judge them all.
    private bool stillValid;
    private readonly List<int> nearSlots = new();
    private const float NearBand = 0.3f;
    private Vector2 stillCentre, stillExtents;
    private int stillMask;
    private float stillSlack;

    private const float SlideRoom = 1e-3f; // more than the rounding of a view's edges

    private bool NearStill()
    {
        if (!stillValid || views.Count != 1) return false;
        var (mask, view) = views[0];
        return mask == stillMask && view.extents == stillExtents && Slid(view.center) + SlideRoom < stillSlack;
    }

    private float Slid(Vector2 centre) => MathF.Max(MathF.Abs(centre.X - stillCentre.X), MathF.Abs(centre.Y - stillCentre.Y));

    // The same answer as InView from what the sprite was last seen with; the renderer itself is
    // touched only when the answer changed or its exact bounds are needed.
    private void JudgeAll()
    {
        ClearNear();
        if (views.Count != 1)
        {
            stillValid = false;
            for (int i = 0; i < watchedCount; i++) Judge(i);
            return;
        }
        // One camera, the usual case: its box read once for all.
        var (mask, view) = views[0];
        Vector2 vmin = view.min, vmax = view.max;
        (stillValid, stillCentre, stillExtents, stillMask, stillSlack) = (true, view.center, view.extents, mask, float.PositiveInfinity);
        var all = watched;
        for (int i = 0; i < watchedCount; i++)
        {
            ref var w = ref all[i];
            float margin = float.PositiveInfinity; // not drawn here: no slide changes that
            bool seen = (mask & w.layerBit) != 0 && Meets(ref w, vmin, vmax, out margin);
            if (margin < NearBand) AddNear(i);
            else if (!(margin >= stillSlack)) stillSlack = margin; // a NaN keeps every frame judged
            if (seen == w.seen) continue;
            w.seen = seen;
            w.renderer.pendingVisible = seen;
            Settle(w.renderer);
        }
    }

    /// <summary>The sprites near the one view's edges, against it; their margins are not kept.</summary>
    private void JudgeNear()
    {
        var (mask, view) = views[0];
        Vector2 vmin = view.min, vmax = view.max;
        var all = watched;
        for (int i = 0; i < nearSlots.Count; i++)
        {
            ref var w = ref all[nearSlots[i]];
            bool seen = (mask & w.layerBit) != 0 && Meets(ref w, vmin, vmax, out _);
            if (seen == w.seen) continue;
            w.seen = seen;
            w.renderer.pendingVisible = seen;
            Settle(w.renderer);
        }
    }

    private void Judge(int slot)
    {
        ref var w = ref watched[slot];
        bool seen = false;
        if (w.layerBit != 0)
            for (int v = 0; v < views.Count && !seen; v++)
            {
                var (mask, view) = views[v];
                float margin = float.PositiveInfinity;
                seen = (mask & w.layerBit) != 0 && Meets(ref w, view.min, view.max, out margin);
                // Judged against a view already slid from the one the margins are kept for.
                if (views.Count == 1 && w.near == 0)
                {
                    float left = margin - Slid(view.center);
                    if (left < NearBand && stillValid) AddNear(slot);
                    else stillSlack = MathF.Min(stillSlack, left);
                }
            }
        if (seen == w.seen) return;
        w.seen = seen;
        w.renderer.pendingVisible = seen;
        Settle(w.renderer);
    }

    private static bool SameViews(List<(int mask, Bounds view)> a, List<(int mask, Bounds view)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i], b[i]);
            if (x.mask != y.mask || x.view.center != y.view.center || x.view.extents != y.view.extents) return false;
        }
        return true;
    }

    /// <summary>OnBecameVisible / OnBecameInvisible to every behaviour on the objects of the renderers that came or went.</summary>
    private void CallVisibility()
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var r = changed[i];
            if (r.IsDestroyed || r.owner is null) continue;
            var comps = r.owner.components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Behaviour b || b.IsDestroyed) continue;
                try
                {
                    if (r.visibleFlag) b.OnBecameVisible();
                    else b.OnBecameInvisible();
                }
                catch (Exception ex)
                {
                    engine.ReportException(b, ex);
                }
            }
        }
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is null) continue;
            r.registrySlot = w;
            renderers[w++] = r;
        }
        renderers.RemoveRange(w, renderers.Count - w);
        holes = 0;
    }
}
