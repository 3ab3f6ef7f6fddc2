namespace Vellite;

/// <summary>The pre-level boosts chosen for the next level; survives scene changes.</summary>
public static class SaveBoost
{
    public static List<BoostType> boostType => GameRegistry.Program.boostType;
}
