namespace Vellite;

/// <summary>
/// The analytics listener: entering a level, winning and losing it are recorded as the events
/// "OnEnterGame", "OnWin" and "OnLose", each with the level's number under the event's name
/// (<see cref="AnalyticsLog"/>: a local file, nothing leaves the machine).
/// </summary>
public sealed class EventsListener : Behaviour
{
    /// <summary>While enabled: listens to the level flow's events.</summary>
    public override void OnEnable()
    {
        LevelManager.OnEnterGame += EnterGame;
        LevelManager.OnWin += Win;
        LevelManager.OnLose += Lose;
    }

    /// <summary>When disabled: the events are program-wide, so the handlers are let go.</summary>
    public override void OnDisable()
    {
        LevelManager.OnEnterGame -= EnterGame;
        LevelManager.OnWin -= Win;
        LevelManager.OnLose -= Lose;
    }

    private static void EnterGame() => Send("OnEnterGame");

    private static void Win() => Send("OnWin");

    private static void Lose() => Send("OnLose");

    private static void Send(string name)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        Engine.Current.Analytics.CustomEvent(name, (name, lm.currentLevel));
    }
}
