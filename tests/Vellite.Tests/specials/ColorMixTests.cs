/*
 * Checks what the end of a ColorMix animation does to the game state: OnFinish turns BlockedGame
 * into Playing, leaves a state that has changed meanwhile as it is, and shows one boom effect in
 * each case.
 */
namespace Vellite.Tests.specials;

public class ColorMixTests : IDisposable
{
    private readonly SpecialsFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(GameState.BlockedGame, GameState.BlockedGame, GameState.Playing)]
    [InlineData(GameState.BlockedGame, GameState.Pause, GameState.Pause)]
    [InlineData(GameState.BlockedGame, GameState.PreWinAnimations, GameState.PreWinAnimations)]
    [InlineData(GameState.Playing, GameState.PreFailed, GameState.PreFailed)]
    public void The_animation_s_end_returns_to_play_only_from_the_state_it_started_in(GameState startedIn, GameState atEnd, GameState after)
    {
        f.LM.GameStatus = startedIn;
        var mix = new GameObject("ColorMix").AddComponent<ColorMix>();
        // Set after the component exists, so it stands for a change made while the animation runs.
        f.LM.GameStatus = atEnd;
        mix.OnFinish();
        Assert.Equal(after, f.LM.GameStatus);
        Assert.Equal(1, f.ActiveOf(SpecialEffects.Boom));
    }
}
