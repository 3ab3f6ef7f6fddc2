namespace Platform.PhysicsInternal;

/// <summary>A body or collider with its place in the physics world's list (-1 while out of it).</summary>
internal interface IWorldListed
{
    int ListIndex { get; }
}
