using System.Numerics;

namespace Platform;

/// <summary>
/// The graphics a root canvas draws and those of them that catch the pointer, in tree order, with
/// what the last pointer test saw of them; collected again only when something under the canvas
/// changed (see <see cref="UISystem"/>).
/// </summary>
internal sealed class CanvasGraphics
{
    internal readonly List<Graphic> Drawn = new();
    internal readonly List<Graphic> Targets = new();
    // Each target's rectangle in its own space, from the collection: sizes change only with a new one.
    internal Rect[] TargetRects = new Rect[8];
    // Each target's transform (kept so a test of moves need not go through the graphic), its
    // version and the pointer in the canvas' space at the last pointer test.
    internal Transform[] TargetTransforms = new Transform[8];
    internal int[] TargetVersions = new int[8];
    internal Vector2 HitPoint;

    /// <summary>A pointer target under the canvas was added, removed, switched or made a target or not (or anything that may have).</summary>
    internal bool TargetsDirty = true;

    /// <summary>A graphic under the canvas was added, removed or switched: the drawn list is collected again before drawing.</summary>
    internal bool DrawnDirty = true;

    internal void Collect(Transform canvas)
    {
        Drawn.Clear();
        Targets.Clear();
        if (canvas.gameObject.activeInHierarchy) CollectActive(canvas);
        if (TargetRects.Length < Targets.Count)
        {
            TargetRects = new Rect[Math.Max(Targets.Count, TargetRects.Length * 2)];
            TargetVersions = new int[TargetRects.Length];
            TargetTransforms = new Transform[TargetRects.Length];
        }
        Array.Clear(TargetTransforms, Targets.Count, TargetTransforms.Length - Targets.Count);
        for (int i = 0; i < Targets.Count; i++)
        {
            TargetRects[i] = Targets[i].rectTransform.rect;
            TargetTransforms[i] = Targets[i].transform;
        }
        TargetsDirty = DrawnDirty = false;
    }

    /// <summary>Adds the graphics of an active object and of its active children.</summary>
    private void CollectActive(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                Drawn.Add(g);
                if (g.raycastTarget) Targets.Add(g);
            }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.gameObject.activeSelf && !k.gameObject.IsDestroyed) CollectActive(k);
        }
    }

    /// <summary>Notes the targets' transform versions as the pointer test sees them now.</summary>
    internal void RememberVersions()
    {
        var tfs = TargetTransforms;
        for (int i = 0; i < Targets.Count; i++) TargetVersions[i] = tfs[i].Version;
    }

    internal bool TargetsMoved()
    {
        var tfs = TargetTransforms;
        var versions = TargetVersions;
        int n = Math.Min(Targets.Count, Math.Min(tfs.Length, versions.Length));
        for (int i = 0; i < n; i++)
            if (tfs[i].Version != versions[i]) return true;
        return false;
    }

    /// <summary>The topmost target under the point (in the canvas' space), or null.</summary>
    internal Graphic? Hit(Vector2 p)
    {
        for (int i = Targets.Count - 1; i >= 0; i--)
        {
            var g = Targets[i];
            if (TargetRects[i].Contains(g.transform.InverseTransformPoint(p))) return g;
        }
        return null;
    }
}
