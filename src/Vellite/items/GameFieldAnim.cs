namespace Vellite;

/// <summary>Ends the field's intro animation.</summary>
public class GameFieldAnim : Behaviour
{
    /// <summary>Called by the end event of the intro animation.</summary>
    public void EndAnimGamField()
    {
        if (LevelManager.THIS != null) LevelManager.THIS.gameStatus = GameState.PrepareBoosts;
    }
}
