using System.Collections;

namespace Vellite;

/// <summary>
/// Wire wrapped around a colourless field item. A single wire breaks on its first hit and tumbles
/// out of the view, and then its item goes. A double wire holds a small inner wire in its first
/// child: the first hit breaks the inner one, and the outer one can be hit again only a second
/// later and once the inner wire's fall has ended.
/// </summary>
public class Wire : Behaviour, IHittable
{
    /// <summary>Seconds after a hit on a double wire before it can be hit again.</summary>
    public const float RearmSeconds = 1f;

    public Sprite[] Sprites = Array.Empty<Sprite>();

    /// <summary>2 or more: a wire that shows all its layers.</summary>
    public int HP = 1;

    /// <summary>The wire's own renderers; two or more make a double wire.</summary>
    public SpriteRenderer[] SpriteRenderers = Array.Empty<SpriteRenderer>();

    private Wire? smallWire;
    private IDestroyableComponent? destroyable;
    private bool inner;

    /// <summary>Runs once when made: finds the item's destroy part, which re-arms it.</summary>
    public override void Awake() => destroyable = GetComponent<IDestroyableComponent>();

    /// <summary>Runs on each activation: back on the field's layer; a double wire finds its inner wire and keeps it untouchable.</summary>
    public override void OnEnable()
    {
        foreach (var sr in SpriteRenderers) if (sr != null) sr.sortingLayerName = "Default";
        if (SpriteRenderers.Length < 2 || transform.childCount == 0) return;
        smallWire = transform.GetChild(0).gameObject.GetComponentInChildren<Wire>(true);
        if (smallWire == null) return;
        smallWire.inner = true;
        smallWire.transform.localPosition = Vector2.Zero;
        var col = smallWire.GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
    }

    public void Hit(Vector2 pos, Action? callback)
    {
        if (smallWire != null && smallWire.gameObject.activeInHierarchy)
        {
            var d = smallWire.destroyable;
            if (d != null && !d.destroyed) d.Hit(pos, false, false);
            StartCoroutine(RearmLater());
            return; // the outer wire's item stays
        }
        foreach (var sr in SpriteRenderers) if (sr != null) sr.sortingLayerName = "Item3";
        if (!inner) ObstacleStats.wiresBroken++;
        // The inner wire falls on its own, not with the item it is wrapped around.
        if (inner) transform.SetParent(null, true);
        gameObject.AddComponent<FallingAction>().callback = callback;
    }

    private IEnumerator RearmLater()
    {
        yield return new WaitForSeconds(RearmSeconds);
        Wait();
    }

    /// <summary>Makes the wire's item hittable again.</summary>
    public void Wait()
    {
        if (destroyable != null) destroyable.destroyed = false;
    }

    /// <summary>Shows the layers <see cref="HP"/> asks for.</summary>
    public void ChangeState()
    {
        if (HP > 1)
            foreach (var sr in SpriteRenderers) sr.enabled = true;
        else if (SpriteRenderers.Length >= 2)
            SpriteRenderers[1].enabled = false;
    }
}
