namespace Vellite;

/// <summary>The per-item wave motion of stripes and bombs (stand-in until the waves are built).</summary>
public class MoveWave : Behaviour
{
    public IHighlightableComponent? iHighlightableComponent;
    public bool animationGoing;

    public override void Awake() => iHighlightableComponent = GetComponent<IHighlightableComponent>();

    public void StartMove(Vector2 pos1, Vector2 pos2, int row, float delayBetweenWaves, float duration) { }
}
