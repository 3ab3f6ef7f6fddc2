namespace Vellite;

/// <summary>
/// The spinning flower of a bonus animation: it spins fast while shown; its animation's end event
/// hides it and lets the player drag again.
/// </summary>
public class Flower : Behaviour
{
    public const float DegreesPerSecond = 1000f;

    public ParticleEmitter? particles;
    public SpriteRenderer? sprite;

    /// <summary>When created: finds its particles and sprite.</summary>
    public override void Awake()
    {
        particles ??= GetComponentInChildren<ParticleEmitter>(true);
        sprite ??= GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>Before the first frame: the particles wait for the animation to start them.</summary>
    public override void Start() => particles?.Stop();

    /// <summary>Every frame: the spin.</summary>
    public override void Update() => transform.localRotation += DegreesPerSecond * Time.deltaTime;

    /// <summary>The animation's end event: particles off, flower hidden, dragging allowed again.</summary>
    public void AnimCallBack()
    {
        particles?.Stop();
        if (sprite != null) sprite.enabled = false;
        var blocker = LevelManager.THIS?.touchBlocker;
        if (blocker != null) blocker.dragBlocker = false;
    }
}
