namespace Vellite;

/// <summary>
/// The per-item wave motion: the item's picture (its first child) goes out to a target and comes
/// back, over one duration, after a delay per row. The body does not move. Idle, the component is
/// disabled and costs nothing a frame.
/// </summary>
public class MoveWave : Behaviour
{
    public IHighlightableComponent? iHighlightableComponent;
    public bool animationGoing;

    private Transform? child;
    private Vector2 start, target;
    private float delay, duration, elapsed;
    private bool layered;

    /// <summary>When the item is created: finds its highlight part and picture; waits disabled.</summary>
    public override void Awake()
    {
        iHighlightableComponent = GetComponent<IHighlightableComponent>();
        child = transform.childCount > 0 ? transform.GetChild(0) : null;
        enabled = false;
    }

    /// <summary>
    /// Starts the motion from pos1 to pos2 and back (local positions of the picture), after
    /// delay × row seconds. A motion under way ends first; equal ends move nothing.
    /// </summary>
    public void StartMove(Vector2 pos1, Vector2 pos2, int row, float delayBetweenWaves, float duration)
    {
        if (child == null || iHighlightableComponent == null || !gameObject.activeInHierarchy) return;
        if (animationGoing) End();
        if (pos1 == pos2) return;
        start = pos1;
        target = pos2;
        delay = delayBetweenWaves * row;
        this.duration = MathF.Max(duration, 1e-4f);
        elapsed = 0f;
        animationGoing = true;
        SetLayer();
        enabled = true;
    }

    /// <summary>Each frame while a motion runs: out and back along a smooth bump.</summary>
    public override void Update()
    {
        if (!animationGoing || child == null)
        {
            End();
            return;
        }
        elapsed += Time.deltaTime;
        float f = (elapsed - delay) / duration;
        if (f < 0f) return;
        if (f > 1f)
        {
            End();
            return;
        }
        // 0 at both ends, 1 halfway, flat at all three: the keys (0, start), (0.5, target), (1, start).
        float bump = 0.5f - 0.5f * MathF.Cos(MathF.Tau * f);
        var p = start + (target - start) * bump;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y)) child.localPosition = p;
    }

    /// <summary>The item went back to the pool mid-motion: its picture is put back.</summary>
    public override void OnDisable()
    {
        if (animationGoing) End();
    }

    private void SetLayer()
    {
        var keeper = iHighlightableComponent?.layerKeeper;
        if (keeper == null) return;
        keeper.SetLayer(SortingLayer.NameToID("Item1"));
        layered = true;
    }

    private void End()
    {
        bool wasGoing = animationGoing;
        animationGoing = false;
        if (layered)
        {
            iHighlightableComponent?.layerKeeper?.RestoreLayers();
            layered = false;
        }
        if (wasGoing && child != null) child.localPosition = start;
        if (enabled) enabled = false;
    }
}
