using System.Numerics;

namespace Platform;

/// <summary>
/// The rectangle of a UI element, beside its Transform. Anchors are fractions of the parent's
/// rectangle; <see cref="sizeDelta"/> adds to the anchored span; the pivot is the point of the
/// rectangle that sits at the Transform's position. The position itself lives in the Transform
/// (so tweens and direct moves just work); <see cref="anchoredPosition"/> is read and written
/// through it. In a screen canvas world positions are screen pixels. A change of size tells the
/// object's behaviours (<see cref="Behaviour.OnRectTransformDimensionsChange"/>), and those of
/// children that the change stretches.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinV = new(0.5f, 0.5f);
    private Vector2 anchorMaxV = new(0.5f, 0.5f);
    private Vector2 pivotV = new(0.5f, 0.5f);
    private Vector2 sizeDeltaV = new(100, 100);
    private Vector2 lastAnchorRef;
    private bool hasAnchorRef;
    private Transform? refParent;

    public Vector2 anchorMin
    {
        get => anchorMinV;
        set { var before = size; var ap = anchoredPosition; if (anchorMinV != value) Invalidate(); anchorMinV = value; anchoredPosition = ap; Resized(before); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxV;
        set { var before = size; var ap = anchoredPosition; if (anchorMaxV != value) Invalidate(); anchorMaxV = value; anchoredPosition = ap; Resized(before); }
    }

    public Vector2 pivot
    {
        get => pivotV;
        set { var ap = anchoredPosition; if (pivotV != value) Invalidate(); pivotV = value; anchoredPosition = ap; }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaV;
        set { var before = size; var ap = anchoredPosition; if (sizeDeltaV != value) Invalidate(); sizeDeltaV = value; anchoredPosition = ap; Resized(before); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => transform.localPosition - KeptReference();
        set
        {
            var r = AnchorReference();
            lastAnchorRef = r;
            hasAnchorRef = true;
            refParent = transform.parent;
            var lp = r + value;
            if (transform.localPosition != lp) transform.localPosition = lp;
        }
    }

    public RectTransform? parentRect => transform.parent?.rect;

    internal override void OnAttachedInternal()
    {
        base.OnAttachedInternal();
        transform.rect ??= this;
        Invalidate();
    }

    internal override void OnDetachedInternal()
    {
        base.OnDetachedInternal();
        if (owner is null) return;
        if (ReferenceEquals(transform.rect, this)) transform.rect = null;
        Invalidate();
    }

    /// <summary>The layout and the hit test must look again: a size, pivot or anchor changed.</summary>
    private void Invalidate()
    {
        if (owner is not null) owner.engine.Systems.UI.InvalidateLayout();
    }

    /// <summary>Size in own units: sizeDelta plus the anchored part of the parent's size.</summary>
    public Vector2 size
    {
        get
        {
            var pr = parentRect;
            var ps = pr is null ? Vector2.Zero : pr.size;
            return sizeDeltaV + (anchorMaxV - anchorMinV) * ps;
        }
    }

    /// <summary>The rectangle relative to the pivot, in own units.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivotV * s, s);
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaV * pivotV;
        set
        {
            var om = offsetMax;
            SetOffsets(value, om);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var omin = offsetMin;
            SetOffsets(omin, value);
        }
    }

    private void SetOffsets(Vector2 mn, Vector2 mx)
    {
        var before = size;
        if (sizeDeltaV != mx - mn) Invalidate();
        sizeDeltaV = mx - mn;
        anchoredPosition = mn + sizeDeltaV * pivotV;
        Resized(before);
    }

    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var pr = parentRect;
        var ps = pr is null ? Vector2.Zero : pr.size;
        var sd = sizeDeltaV;
        if (axis == 0) sd.X = value - (anchorMaxV.X - anchorMinV.X) * ps.X;
        else sd.Y = value - (anchorMaxV.Y - anchorMinV.Y) * ps.Y;
        sizeDelta = sd;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        var before = size;
        if (anchorMinV != Vector2.Zero || anchorMaxV != Vector2.One || sizeDeltaV != Vector2.Zero) Invalidate();
        anchorMinV = Vector2.Zero;
        anchorMaxV = Vector2.One;
        sizeDeltaV = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Resized(before);
    }

    /// <summary>Tells the behaviours when the size is no longer what it was, then the children it stretches.</summary>
    private void Resized(Vector2 before)
    {
        if (size == before || owner is null) return;
        NotifyResized();
    }

    private void NotifyResized()
    {
        var go = gameObject;
        if (go.activeInHierarchy)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.enabled || !b.awoken || b.IsDestroyed) continue;
                try
                {
                    b.OnRectTransformDimensionsChange();
                }
                catch (Exception ex)
                {
                    go.engine.ReportException(b, ex);
                }
            }
        }
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (child is not null && child.anchorMinV != child.anchorMaxV) child.NotifyResized();
        }
    }

    /// <summary>World (screen) corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("GetWorldCorners needs an array of 4.");
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Whether a point in the canvas' space (screen pixels for an overlay canvas, world for the others) lies inside the rectangle.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        var local = transform.InverseTransformPoint(point);
        return rect.Contains(local);
    }

    /// <summary>
    /// The reference the position was last placed against: until the layout runs after the parent
    /// changed size, the anchored position is the one the object still stands at.
    /// </summary>
    private Vector2 KeptReference() => hasAnchorRef && ReferenceEquals(refParent, transform.parent) ? lastAnchorRef : AnchorReference();

    private Vector2 AnchorReference()
    {
        var pr = parentRect;
        return pr is null ? Vector2.Zero : AnchorReference(pr.rect);
    }

    /// <summary>The anchor reference point inside the parent's rectangle <paramref name="prc"/>.</summary>
    private Vector2 AnchorReference(Rect prc)
    {
        var a = anchorMinV + (anchorMaxV - anchorMinV) * pivotV;
        return prc.min + prc.size * a;
    }

    /// <summary>
    /// Keeps the anchored position when the parent changed size (called by the layout after a
    /// change). <paramref name="parentRectangle"/> is the parent's <see cref="rect"/>, or null
    /// when the parent has none.
    /// </summary>
    internal void Relayout(Rect? parentRectangle)
    {
        var r = parentRectangle is { } prc ? AnchorReference(prc) : Vector2.Zero;
        // A new parent (or none yet seen) starts from where the object is now.
        if (!hasAnchorRef || !ReferenceEquals(refParent, transform.parent))
        {
            lastAnchorRef = r;
            hasAnchorRef = true;
            refParent = transform.parent;
            return;
        }
        if (r == lastAnchorRef) return;
        transform.localPosition += r - lastAnchorRef;
        lastAnchorRef = r;
    }
}
