namespace Vellite;

/// <summary>Remembers and restores the drawing layers of an item's sprites (sorting orders are saved, never restored).</summary>
public sealed class OrderKeeper
{
    public readonly GameObject obj;
    public readonly SpriteRenderer[] spriteRenderers;
    public int[] orders = Array.Empty<int>();
    public int[] layers = Array.Empty<int>();

    public OrderKeeper(GameObject obj, SpriteRenderer[] spriteRenderers)
    {
        this.obj = obj;
        this.spriteRenderers = spriteRenderers;
        KeepOrder();
    }

    public void KeepOrder()
    {
        // Kept again on every use of a pooled object: the arrays of the last time are filled again.
        if (orders.Length != spriteRenderers.Length) orders = new int[spriteRenderers.Length];
        if (layers.Length != spriteRenderers.Length) layers = new int[spriteRenderers.Length];
        for (int i = 0; i < spriteRenderers.Length; i++)
        {
            orders[i] = spriteRenderers[i].sortingOrder;
            layers[i] = spriteRenderers[i].sortingLayerID;
        }
    }

    public void SetLayer(int layerID)
    {
        for (int i = 0; i < layers.Length && i < spriteRenderers.Length; i++) spriteRenderers[i].sortingLayerID = layerID;
    }

    public void RestoreLayers()
    {
        // A sprite with no saved entry goes to layer ID 0.
        for (int i = 0; i < spriteRenderers.Length; i++) spriteRenderers[i].sortingLayerID = i < layers.Length ? layers[i] : 0;
    }
}
