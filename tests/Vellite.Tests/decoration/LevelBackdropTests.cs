/*
 * Checks the moving background of the levels: its motes move, draw behind everything else, have no
 * colliders and update without allocating, and its look depends on the level number alone. Mote
 * positions can be read in two ways, and the tests rely on the difference: Placed reads what the
 * renderer last received, while MotePosition works out where a mote is now and places it there.
 */
namespace Vellite.Tests.decoration;

public class LevelBackdropTests : IDisposable
{
    private readonly TestHost f = new(3, TestContent.Shipped, 0.02f);

    public void Dispose() => f.Dispose();

    private LevelBackdrop LoadBackdrop(int level)
    {
        f.Load("level" + level);
        return GameObject.FindIncludingInactive("Main Camera/Background")!.GetComponent<LevelBackdrop>()!;
    }

    [Fact]
    public void TheMotesMoveBehindEverythingWithoutCollidersOrAllocation()
    {
        var backdrop = LoadBackdrop(2);
        Assert.True(backdrop.MoteCount > 0);
        var rs = RenderSystem.For(f.Engine);
        // Builds the draw data although nothing is shown; the motes are handed new positions only
        // while this is on.
        rs.BuildWithoutBackend = true;
        var before = Placed(backdrop);
        f.Host.RunFrames(60);
        var drawn = Placed(backdrop);
        int moved = 0;
        // The small threshold ignores jitter, and the count must equal MoteCount, so a single
        // stuck mote fails the test.
        for (int i = 0; i < before.Length; i++) if (Vector2.Distance(before[i], drawn[i]) > 0.05f) moved++;
        Assert.Equal(backdrop.MoteCount, moved);

        // With nothing drawn the motes wait where they are, and are placed where they would be when asked.
        rs.BuildWithoutBackend = false;
        f.Host.RunFrames(30);
        // This comparison must come before the MotePosition calls below, because those calls place
        // the motes and change what Placed returns.
        Assert.Equal(drawn, Placed(backdrop));
        for (int i = 0; i < drawn.Length; i++) Assert.NotEqual(drawn[i], backdrop.MotePosition(i));
        Assert.NotEqual(drawn, Placed(backdrop));

        Assert.Empty(backdrop.GetComponentsInChildren<Collider2D>(true));
        // With Default as the lowest layer, only renderers on that same layer could fall behind
        // the backdrop, so only their order is compared.
        Assert.Equal("Default", SortingLayer.layers[0]);
        var own = new HashSet<Renderer>(backdrop.GetComponentsInChildren<Renderer>(true));
        foreach (var r in EngineObject.FindObjectsOfType<Renderer>(true))
            if (!own.Contains(r) && r.sortingLayerName == "Default")
                Assert.True(r.sortingOrder > LevelBackdrop.SortingOrder, $"{r.gameObject.name} draws at order {r.sortingOrder}, behind the backdrop");

        // One update runs before measuring, so that one-time allocations on a first call are not
        // counted.
        backdrop.Update();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) backdrop.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    private static Vector2[] Placed(LevelBackdrop backdrop)
    {
        var at = new Vector2[backdrop.MoteCount];
        var set = backdrop.GetComponentInChildren<SpriteSetRenderer>()!;
        for (int i = 0; i < at.Length; i++) at[i] = set.GetPosition(i);
        return at;
    }

    [Fact]
    public void NeighbouringLevelsDifferAndEachChapterShowsSeveralBackdrops()
    {
        // Compares each level from 1 to 59 with the next; levels count from 1 and chapters from 0,
        // hence the level - 1.
        for (int level = 1; level < 60; level++)
        {
            var (a, b) = (BackdropStyle.For(level), BackdropStyle.For(level + 1));
            Assert.NotEqual(a.Motif, b.Motif);
            Assert.Equal((level - 1) / BackdropStyle.LevelsPerChapter, a.Chapter);
        }
        for (int chapter = 0; chapter < 8; chapter++)
        {
            var motifs = new HashSet<BackdropMotif>();
            for (int k = 1; k <= BackdropStyle.LevelsPerChapter; k++) motifs.Add(BackdropStyle.For(chapter * BackdropStyle.LevelsPerChapter + k).Motif);
            // Exactly three motifs per chapter: fewer would look repetitive, and a fourth fails as
            // well.
            Assert.Equal(3, motifs.Count);
        }
        Assert.NotEqual(BackdropStyle.For(1).Glow, BackdropStyle.For(6).Glow);
    }

    [Fact]
    public void TheSameLevelShowsTheSameBackdropWhateverTheGameSeed()
    {
        var first = LoadBackdrop(4);
        // Copied out before the second host loads, since GameObject lookups are static and later
        // ones must find the new scene.
        var at = new Vector2[first.MoteCount];
        for (int i = 0; i < at.Length; i++) at[i] = first.MotePosition(i);
        // Seed 99 replaces seed 3 with the same level, so a backdrop drawing on the game's random
        // numbers would place its motes differently.
        using var other = new TestHost(99, TestContent.Shipped, 0.02f);
        other.Load("level4");
        var second = GameObject.FindIncludingInactive("Main Camera/Background")!.GetComponent<LevelBackdrop>()!;
        Assert.Equal(at.Length, second.MoteCount);
        for (int i = 0; i < at.Length; i++) Assert.Equal(at[i], second.MotePosition(i));
    }
}
