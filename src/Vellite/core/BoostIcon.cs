namespace Vellite;

/// <summary>A boost button. Stand-in until the boosts are built: it knows its type only.</summary>
public class BoostIcon : Behaviour
{
    public BoostType type = BoostType.None;

    public void LockBoost() { }

    public void UnLockBoost() { }
}
