namespace Vellite;

/// <summary>
/// A secret item joins a chain of any colour and becomes a jewel when hit; taking it costs the
/// chain nothing, so it is worth a little, and it opens the field up for later chains.
/// </summary>
public sealed class SecretTargets : IPlanTarget
{
    public const float SecretWeight = 0.3f;

    public void Gather(Engine engine, List<Vector2> vellites, float dir) { }

    public float Weight(IHighlightableComponent item, Vector2 p) =>
        item.GetComponent<SecretItem>() != null ? SecretWeight : 0f;

    public bool Holds(Engine engine) => false;
}
