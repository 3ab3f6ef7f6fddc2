namespace Vellite;

/// <summary>A boost button. Stand-in until the boosts are built: it knows its type only.</summary>
public class BoostIcon : Behaviour
{
    public BoostType type = BoostType.None;

    /// <summary>Spends the armed boost on an item (the hammer breaks it).</summary>
    public void Activate(IDestroyableComponent destroyable) { }

    public void LockBoost() { }

    public void UnLockBoost() { }
}
