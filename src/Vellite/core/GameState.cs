namespace Vellite;

/// <summary>The state of one level, from the map to win or loss.</summary>
public enum GameState
{
    Map = 0,
    PrepareGame = 1,
    PrepareBoosts = 2,
    Playing = 3,
    Highscore = 4,
    GameOver = 5,
    Pause = 6,
    WaitBeforeWin = 7,
    PreWinAnimations = 8,
    Win = 9,
    WaitForPopup = 10,
    WaitAfterClose = 11,
    BlockedGame = 12,
    Tutorial = 13,
    PreTutorial = 14,
    WaitForPotion = 15,
    PreFailed = 16,
    PreFailedBomb = 17,
    RegenLevel = 18,
}
