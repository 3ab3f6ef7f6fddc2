/*
 * Keeps a number inside a range and shows it by moving the anchors of a fill and a handle. Changes
 * from code, from the range setters and from dragging all go through Set, which clamps, rounds,
 * stores, redraws and then notifies. UISystem delivers the pointer calls.
 */
using System.Numerics;

namespace Platform;

/// <summary>A value between a minimum and a maximum, dragged with the pointer; shows it through a fill and a handle.</summary>
public sealed class Slider : Selectable
{
    private float minV, maxV = 1f, val;

    /// <summary>
    /// Changing a limit clamps the value again and may notify: raising the minimum from 0 to 2 with
    /// maximum 10 and value 1 makes it 2.
    /// </summary>
    public float minValue { get => minV; set { minV = value; Set(val, true); } }
    public float maxValue { get => maxV; set { maxV = value; Set(val, true); } }
    public bool wholeNumbers { get; set; }

    public float value
    {
        get => val;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty or reversed range reads as 0, which also avoids dividing by zero.
        get => maxV > minV ? (val - minV) / (maxV - minV) : 0f;
        set => this.value = minV + (maxV - minV) * value;
    }

    /// <summary>Called with the new value whenever it changes.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The rectangle stretched from the left edge to the value.</summary>
    public RectTransform? fillRect { get; set; }
    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its limits are reversed, which happens briefly when minValue is
        // set above the old maxValue.
        float lo = Math.Min(minV, maxV), hi = Math.Max(minV, maxV);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 becomes 2, 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != val;
        val = v;
        UpdateVisuals();
        // Runs last, so handlers read the new value and see the moved visuals.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(n, 1);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            // The handle keeps its own width while its height follows the parent.
            var sd = handleRect.sizeDelta;
            handleRect.anchorMin = new Vector2(n, 0);
            handleRect.anchorMax = new Vector2(n, 1);
            handleRect.sizeDelta = new Vector2(sd.X, 0);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    public override void Start() => UpdateVisuals();

    internal override void OnPointerDown(Vector2 screen) => OnPointerDrag(screen);

    internal override void OnPointerDrag(Vector2 screen)
    {
        if (!interactable) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var cam = GetComponentInParent<Canvas>()?.ViewCamera;
        var local = rt.transform.InverseTransformPoint(cam is null ? screen : cam.ScreenToWorldPoint(screen));
        var r = rt.rect;
        if (r.width <= 0) return;
        // local.X is measured from the pivot: with xMin -50 and width 100, -25 gives 0.25.
        normalizedValue = Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f);
    }
}
