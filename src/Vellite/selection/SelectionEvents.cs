namespace Vellite;

/// <summary>Raising the selection's events as a delegate is raised.</summary>
public static class SelectionEvents
{
    /// <summary>Calls every subscriber of the event, in the order they subscribed.</summary>
    public static void Invoke(this SubscriberList<SelectionManager.TouchDetect> subscribers) => subscribers.Invoke(static h => h());
}
