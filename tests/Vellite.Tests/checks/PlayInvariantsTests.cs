/*
 * Proves that PlayInvariants notices broken rules and stays quiet on a level left alone. For each
 * harm a GameRunner plays level 1 with a Saboteur attached, which waits until play has gone on for
 * a while and then damages the level at the end of a frame. The test compares the frame the
 * Saboteur noted with the one the checks reported. The last test lets the auto-player play without
 * any harm.
 */
namespace Vellite.Tests.checks;

public class PlayInvariantsTests
{
    /// <summary>Does wrong things to the level once it is playing (step 0, then step 1 a frame later), before the checks look at the frame.</summary>
    private sealed class Saboteur : IEngineSystem
    {
        private readonly Action<LevelManager, int> harm;
        /// <summary>
        /// Counts frames since play was first seen. Once above 0 it keeps counting whatever the
        /// game state, so step 1 comes even if step 0 ended play.
        /// </summary>
        private int playingFrames;

        public Saboteur(Action<LevelManager, int> harm) => this.harm = harm;

        public int Order => 0;

        /// <summary>The frame of step 0.</summary>
        public int Frame { get; private set; }

        void IEngineSystem.EndFrame()
        {
            var lm = LevelManager.THIS;
            if (lm == null || (playingFrames == 0 && lm.gameStatus != GameState.Playing)) return;
            // The first 30 counted frames give -30 to -1 and do nothing; the 31st is step 0, the
            // 32nd step 1, and later ones are ignored.
            int step = playingFrames++ - 30;
            if (step is < 0 or > 1) return;
            if (step == 0) Frame = Engine.Current.Clock.frameCount;
            harm(lm, step);
        }
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private static GameObject AJewel() => EngineObject.FindObjectOfType<Item>()!.gameObject;

    /// <summary>
    /// Each row holds a part of the expected message, the harm, and how many frames after step 0 it
    /// must be reported. The chain without a move needs both steps: Limit becomes 0 in the first
    /// and moveID rises in the second, hence 1.
    /// </summary>
    public static TheoryData<string, Action<LevelManager, int>, int> Harms => new()
    {
        { "moves left went below 0 (Limit -1)", (lm, step) => { if (step == 0) lm.Limit = -1; }, 0 },
        { "the score went down from", (_, step) => { if (step == 0) LevelManager.Score -= 10; }, 0 },
        { "a chain was taken with no move left", (lm, step) => { if (step == 0) lm.Limit = 0; else lm.moveID++; }, 1 },
        { "is outside the field at (40, 3)", (_, step) => { if (step == 0) AJewel().transform.position = new Vector2(40, 3); }, 0 },
        { "is at a position that is not a number", (_, step) => { if (step == 0) AJewel().transform.position = new Vector2(float.NaN, 1); }, 0 },
        { "copies of \"Item\", more than its settings allow", (_, step) => { if (step == 0) for (int i = 0; i < 600; i++) ObjectPooler.Instance!.pooledObjects.Add(new GameObject("extra") { tag = "Item" }); }, 0 },
        // A behaviour added at the end of a frame first runs, and throws, in the next.
        { "an exception", (_, step) => { if (step == 0) new GameObject("thrower").AddComponent<Thrower>(); }, 1 },
    };

    // Each harm is caught in the frame it happens and stops the run there.
    [Theory]
    [MemberData(nameof(Harms))]
    public void EachBrokenRuleIsCaughtInTheFrameItHappens(string message, Action<LevelManager, int> harm, int frameAfter)
    {
        PlayInvariants? checks = null;
        var saboteur = new Saboteur(harm);
        var runner = new GameRunner(new GameOptions { Level = 1, Seed = 2, Headless = true, Frames = 900, StoreInMemory = true }, TextWriter.Null)
        {
            Attach = engine =>
            {
                engine.AddSystem(new TutorialPageCloser());
                engine.AddSystem(saboteur);
                engine.AddSystem(checks = new PlayInvariants(engine));
            },
        };
        runner.Run();
        // Frame stays 0 if step 0 never came; without this check the failure would look like a
        // missed violation.
        Assert.True(saboteur.Frame > 0, "the level never reached play");
        Assert.Contains(message, checks!.Violation);
        Assert.Equal(saboteur.Frame + frameAfter, checks.ViolationFrame);
    }

    [Fact]
    public void AnUntouchedLevelKeepsEveryRule()
    {
        PlayInvariants? checks = null;
        var runner = new GameRunner(new GameOptions { Level = 2, Seed = 2, Headless = true, Frames = 600, Autoplay = true, StoreInMemory = true }, TextWriter.Null)
        {
            Attach = engine => engine.AddSystem(checks = new PlayInvariants(engine)),
        };
        Assert.Equal(0, runner.Run());
        Assert.Null(checks!.Violation);
        // One check for each of the 600 frames asked for, so the run neither stopped early nor
        // skipped any.
        Assert.Equal(600, checks.FramesChecked);
        // Without a chain the rules about moves would have had nothing to judge, and the test
        // would pass for no reason.
        Assert.True(checks.Chains > 0, "the auto-player made no chain to check");
    }
}
