/*
 * Draws one sprite by passing its geometry arrays to the batch with a matrix and tint. Flips leave
 * the shared sprite untouched: Emit mirrors through the matrix while WorldBounds mirrors the local
 * box, so the two must stay in agreement. Bounds are worked out on reading and cached against the
 * transform's version, the sprite, its geometry version and both flips; anything new that shapes
 * the box must join that key.
 */
using System.Numerics;

namespace Platform;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? spriteValue;
    private bool flipXValue, flipYValue;

    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (ReferenceEquals(spriteValue, value)) return;
            spriteValue = value;
            LookAgain();
        }
    }

    public Color color { get; set; } = Color.white;

    public bool flipX
    {
        get => flipXValue;
        set
        {
            if (flipXValue == value) return;
            flipXValue = value;
            LookAgain();
        }
    }

    public bool flipY
    {
        get => flipYValue;
        set
        {
            if (flipYValue == value) return;
            flipYValue = value;
            LookAgain();
        }
    }
    public SpriteMaskInteraction maskInteraction { get; set; }

    protected override bool HasGeometry => sprite is not null;

    // The bounds as last worked out, and what they were worked out from.
    private Bounds cachedBounds;
    private int boundsPose = -1, boundsSpriteVersion;
    private Sprite? boundsSprite;
    private bool boundsFlipX, boundsFlipY;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var s = sprite;
            int spriteVersion = s?.Version ?? 0;
            // Each sprite counts its own versions, so two can share a number: the reference
            // catches a swap, the version an OverrideGeometry on the same sprite.
            if (boundsPose == t.Version && ReferenceEquals(boundsSprite, s) && boundsSpriteVersion == spriteVersion && boundsFlipX == flipX && boundsFlipY == flipY)
                return cachedBounds;
            cachedBounds = WorldBounds();
            (boundsPose, boundsSprite, boundsSpriteVersion, boundsFlipX, boundsFlipY) = (t.Version, s, spriteVersion, flipX, flipY);
            return cachedBounds;
        }
    }

    private Bounds WorldBounds()
    {
        var t = transform;
        if (sprite is null) return new Bounds(t.position, Vector2.Zero);
        var sb = sprite.bounds;
        var m = t.localToWorldMatrix;
        var mn = sb.min; var mx = sb.max;
        // Negating alone would put min above max, hence the swap: -1..3 becomes -3..1.
        if (flipX) (mn.X, mx.X) = (-mx.X, -mn.X);
        if (flipY) (mn.Y, mx.Y) = (-mx.Y, -mn.Y);
        var p0 = Vector2.Transform(mn, m);
        // Rotation can make any corner an extreme, so all four are transformed.
        var b = new Bounds(p0, Vector2.Zero);
        b.Encapsulate(Vector2.Transform(new Vector2(mx.X, mn.Y), m));
        b.Encapsulate(Vector2.Transform(mx, m));
        b.Encapsulate(Vector2.Transform(new Vector2(mn.X, mx.Y), m));
        return b;
    }

    internal override void Emit(RenderBatch batch)
    {
        var s = sprite!;
        var m = transform.localToWorldMatrix;
        // Row vectors apply the left factor first, so the mirror acts about the pivot; the reverse
        // order would also mirror the object's position.
        if (flipX || flipY) m = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1) * m;
        float repeat = RepeatX;
        if (repeat == 1f) batch.AddMesh(s.texture, s.VertexArray, s.UvArray, s.TriangleArray, m, color);
        else batch.AddMeshRepeatX(s.texture, s.rect, repeat, s.VertexArray, s.UvArray, s.TriangleArray, m, color);
    }
}
