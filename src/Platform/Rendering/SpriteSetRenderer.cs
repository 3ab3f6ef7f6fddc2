using System.Numerics;

namespace Platform;

/// <summary>
/// Draws a fixed set of sprites, each with its own place, turn, scale and colour under this
/// object, in index order at this renderer's layer and order: decoration that would otherwise be
/// one object per sprite, each moved with its parent and walked by every search of the scene.
/// </summary>
public sealed class SpriteSetRenderer : Renderer
{
    private struct Item
    {
        public Sprite? sprite;
        public Vector2 position, scale;
        public float rotation; // degrees
        public Color color;
        public Matrix3x2 local;
        public bool localValid;
    }

    private Item[] items = Array.Empty<Item>();

    // The bounds as last worked out: from the pose of this object and the items' version.
    private Bounds cachedBounds;
    private int boundsPose = -1, boundsItems = -1, boundsEdits = -1, itemsVersion;

    /// <summary>How many sprites the set holds; new ones start without a sprite, at the origin, white and unscaled.</summary>
    public int Count
    {
        get => items.Length;
        set
        {
            int old = items.Length;
            Array.Resize(ref items, Math.Max(0, value));
            for (int i = old; i < items.Length; i++) items[i] = new Item { scale = Vector2.One, color = Color.white };
            itemsVersion++;
        }
    }

    public Sprite? GetSprite(int i) => items[i].sprite;

    public void SetSprite(int i, Sprite? sprite)
    {
        items[i].sprite = sprite;
        itemsVersion++;
    }

    public Vector2 GetPosition(int i) => items[i].position;

    public float GetRotation(int i) => items[i].rotation;

    public Vector2 GetScale(int i) => items[i].scale;

    public Color GetColor(int i) => items[i].color;

    /// <summary>Places sprite <paramref name="i"/> in this object's space (rotation in degrees).</summary>
    public void SetPose(int i, Vector2 position, float rotation, Vector2 scale)
    {
        ref var it = ref items[i];
        it.position = position;
        it.rotation = rotation;
        it.scale = scale;
        it.localValid = false;
        itemsVersion++;
    }

    public void SetColor(int i, Color color) => items[i].color = color;

    protected override bool HasGeometry
    {
        get
        {
            for (int i = 0; i < items.Length; i++)
                if (items[i].sprite is not null) return true;
            return false;
        }
    }

    // As a child object's matrix would be: scale, then turn, then place.
    private static Matrix3x2 Local(ref Item it)
    {
        if (!it.localValid)
        {
            it.local = Matrix3x2.CreateScale(it.scale) * Matrix3x2.CreateRotation(it.rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(it.position);
            it.localValid = true;
        }
        return it.local;
    }

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            int edits = Sprite.GeometryEdits;
            if (boundsPose == t.Version && boundsItems == itemsVersion && boundsEdits == edits) return cachedBounds;
            var m = t.localToWorldMatrix;
            bool any = false;
            var b = new Bounds(t.position, Vector2.Zero);
            for (int i = 0; i < items.Length; i++)
            {
                ref var it = ref items[i];
                if (it.sprite is null) continue;
                var sb = it.sprite.bounds;
                var w = Local(ref it) * m;
                Vector2 mn = sb.min, mx = sb.max;
                var p0 = Vector2.Transform(mn, w);
                if (!any) b = new Bounds(p0, Vector2.Zero);
                else b.Encapsulate(p0);
                any = true;
                b.Encapsulate(Vector2.Transform(new Vector2(mx.X, mn.Y), w));
                b.Encapsulate(Vector2.Transform(mx, w));
                b.Encapsulate(Vector2.Transform(new Vector2(mn.X, mx.Y), w));
            }
            (cachedBounds, boundsPose, boundsItems, boundsEdits) = (b, t.Version, itemsVersion, edits);
            return b;
        }
    }

    internal override void Emit(RenderBatch batch)
    {
        var m = transform.localToWorldMatrix;
        float repeat = RepeatX;
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            var s = it.sprite;
            if (s is null) continue;
            var w = Local(ref it) * m;
            if (repeat == 1f) batch.AddMesh(s.texture, s.VertexArray, s.UvArray, s.TriangleArray, w, it.color);
            else batch.AddMeshRepeatX(s.texture, s.rect, repeat, s.VertexArray, s.UvArray, s.TriangleArray, w, it.color);
        }
    }
}
