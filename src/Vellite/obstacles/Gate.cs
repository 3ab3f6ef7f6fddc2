using System.Collections;

namespace Vellite;

/// <summary>
/// A barrier that slides 3 units to the right two seconds after the level's play is entered. It
/// opens once per level, from the place the level put it: a restart in place finds it open.
/// </summary>
public class Gate : Behaviour
{
    public const float DelaySeconds = 2f;
    public const float SlideSeconds = 1f;
    public const float SlideUnits = 3f;

    private Vector2 authored;
    private bool started;
    private bool opened;

    /// <summary>True from <see cref="Open"/> until the slide has ended.</summary>
    public bool Opening => started && !opened;

    /// <summary>Runs once when made: remembers where the level put the gate.</summary>
    public override void Awake() => authored = transform.position;

    /// <summary>Runs on each activation: listens for the level's play being entered.</summary>
    public override void OnEnable() => LevelManager.OnEnterGame += Open;

    /// <summary>Runs on each deactivation: stops listening.</summary>
    public override void OnDisable() => LevelManager.OnEnterGame -= Open;

    public void Open()
    {
        if (started) return;
        started = true;
        StartCoroutine(StartAnim());
    }

    public IEnumerator StartAnim()
    {
        yield return new WaitForSeconds(DelaySeconds);
        ObstacleStats.gatesOpened++;
        Tween.Move(transform, authored + new Vector2(SlideUnits, 0f), SlideSeconds);
        yield return new WaitForSeconds(SlideSeconds);
        opened = true;
    }
}
