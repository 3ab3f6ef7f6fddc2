namespace Vellite;

/// <summary>The placed pieces the tutorial hand points at, in order.</summary>
public sealed class TutorialItems : Behaviour
{
    public readonly List<GameObject> items = new();
}
