/*
 * Copies X and Y unchanged between the two vector types, with no scaling or axis flip.
 */
using System.Runtime.CompilerServices;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Platform.PhysicsInternal;

/// <summary>Conversions between our vectors and the physics library's own.</summary>
internal static class AetherConvert
{
    /// <summary>
    /// Multiply degrees by this to get radians: 180 becomes pi, about 3.1416.
    /// </summary>
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVec ToAe(this NVec v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static NVec ToNum(this AVec v) => new(v.X, v.Y);
}
