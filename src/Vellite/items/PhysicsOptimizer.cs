namespace Vellite;

/// <summary>Present once per level scene; the sleep managers do the work.</summary>
public sealed class PhysicsOptimizer : Behaviour
{
}
