using System.Numerics;

namespace Platform;

/// <summary>
/// Shapes a mask from a sprite's geometry. Renderers with a mask interaction draw only inside
/// (or outside) the masks whose range holds their sorting layer and order. Without a custom
/// range a mask applies to every renderer.
/// </summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? sprite { get; set; }
    public bool isCustomRangeActive { get; set; }
    public int frontSortingLayerID { get; set; }
    public int frontSortingOrder { get; set; }
    public int backSortingLayerID { get; set; }
    public int backSortingOrder { get; set; }
    /// <summary>Pixels below this alpha do not count as mask (kept for content; geometry masks are solid).</summary>
    public float alphaCutoff { get; set; } = 0.2f;

    protected override bool HasGeometry => sprite is not null;

    public override Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, Vector2.Zero);
            var sb = sprite.bounds;
            var m = transform.localToWorldMatrix;
            var b = new Bounds(Vector2.Transform(sb.min, m), Vector2.Zero);
            b.Encapsulate(Vector2.Transform(new Vector2(sb.max.X, sb.min.Y), m));
            b.Encapsulate(Vector2.Transform(sb.max, m));
            b.Encapsulate(Vector2.Transform(new Vector2(sb.min.X, sb.max.Y), m));
            return b;
        }
    }

    /// <summary>Whether this mask applies to a renderer on the given layer and order.</summary>
    public bool Affects(int layerId, int order)
    {
        if (!isCustomRangeActive) return true;
        var layers = (owner?.engine ?? Engine.Current).SortingLayers;
        long key = RenderSystem.SortKey(layers, layerId, order);
        long back = RenderSystem.SortKey(layers, backSortingLayerID, backSortingOrder);
        long front = RenderSystem.SortKey(layers, frontSortingLayerID, frontSortingOrder);
        // The back limit is exclusive, the front inclusive.
        return key > back && key <= front;
    }

    internal override void Emit(RenderBatch batch)
    {
        var s = sprite!;
        batch.AddMesh(s.texture, s.VertexArray, s.UvArray, s.TriangleArray, transform.localToWorldMatrix, Color.white);
    }
}
