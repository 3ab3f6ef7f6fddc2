namespace Vellite.Tests.specials;

/// <summary>On the shipped level 1, long chains (each leaving a striped item) never leave the field short of jewels.</summary>
public class LongChainRefillTests : IDisposable
{
    private readonly TestHost f = new(seed: 5, content: TestContent.Shipped);

    public void Dispose() => f.Dispose();

    /// <summary>Pieces that fill a jewel's place on the field: jewels and the striped items standing in for them.</summary>
    private static int FieldJewels()
    {
        int n = 0;
        foreach (var d in EngineObject.FindObjectsOfType<IDestroyableComponent>())
            if (d.countsAsJewel && !d.destroyed) n++;
        return n;
    }

    private static int Pending()
    {
        int n = 0;
        foreach (var s in EngineObject.FindObjectsOfType<GeneratorItems>()) n += s.destroyCounter;
        return n;
    }

    /// <summary>
    /// Up to `length` touching jewels recoloured to one colour, as a hand would drag them; it starts
    /// on a striped item left by an earlier chain when there is one, so those go off too.
    /// </summary>
    private List<IDestroyableComponent> LongChain(System.Random random, int length)
    {
        var pieces = EngineObject.FindObjectsOfType<IDestroyableComponent>().Where(d => d.countsAsJewel && !d.destroyed).ToList();
        var striped = pieces.Where(d => d.GetComponent<Striped>() != null).ToList();
        Assert.True(pieces.Count > 0, $"no jewels on the field ({f.LM.gameStatus})");
        var start = striped.Count > 0 ? striped[0] : pieces[random.Next(pieces.Count)];
        var chain = new List<IDestroyableComponent> { start };
        for (int i = 0; i < chain.Count && chain.Count < length; i++)
            foreach (var c in Physics2D.OverlapCircleAll(chain[i].transform.position, 1.2f, LayerMask.GetMask("Item")))
            {
                var next = c.GetComponent<IDestroyableComponent>();
                if (next != null && next.countsAsJewel && !next.destroyed && !chain.Contains(next) && chain.Count < length) chain.Add(next);
            }
        int color = start.GetComponent<IColorableComponent>()!.color;
        foreach (var d in chain) d.GetComponent<IColorableComponent>()!.SetColor(color);
        // The chain ends on a plain jewel, which becomes its striped item.
        int end = chain.FindLastIndex(d => d.GetComponent<Item>() != null);
        if (end >= 0) (chain[end], chain[^1]) = (chain[^1], chain[end]);
        return chain;
    }

    [Fact]
    public void TwentyLongChainsEachRefillTheFieldInFull()
    {
        f.Load("level1");
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1500);
        // Moves and vellites enough for twenty chains: the level stays in play.
        f.LM.Limit = 99;
        f.LM.TotalCollect = 99;
        Counter_.totalCount = 99;
        f.Host.WaitFor("the heap settles", () => !ItemPhysicsMoving(), 600);
        int full = FieldJewels();
        var random = new System.Random(7);
        int long_ = 0;
        for (int move = 0; move < 20; move++)
        {
            var chain = LongChain(random, 6 + move % 7);
            if (chain.Count >= 6) long_++;
            bool next = false;
            GameStateEvents onNext = () => next = true;
            LevelManager.OnNextMove += onNext;
            f.LM.destroyAnyway.Clear();
            f.LM.destroyAnyway.AddRange(chain);
            f.LM.lastDraggedItem = chain[^1].GetComponent<IColorableComponent>();
            f.LM.FindMatches();
            f.LM.Limit--;
            f.LM.moveID++;
            f.Host.WaitFor($"move {move} resolves", () => next, 1800);
            LevelManager.OnNextMove -= onNext;
            // A spawner drops at most 20 a move; what a big sweep leaves owing comes with the next.
            f.Host.WaitFor($"move {move}: the refill drops what the spawners allow and the field settles",
                () => FieldJewels() + Pending() == full && (Pending() == 0 || FieldJewels() >= full - Pending()) && !ItemPhysicsMoving(), 1800);
            Assert.True(FieldJewels() + Pending() == full, $"move {move}: {FieldJewels()} jewels on the field and {Pending()} owed, {full} at the start");
        }
        // What the last sweeps left owing comes with the next refills.
        var fieldCamera = EngineObject.FindObjectOfType<Camera2DFollow>()!;
        for (int i = 0; i < 5 && Pending() > 0; i++)
        {
            fieldCamera.GenerateItems();
            f.Host.RunSeconds(GeneratorItems.MaxPerMove * 0.2f + 0.5f); // one drop each 0.2 s
            f.Host.WaitFor($"refill {i} after the chains settles", () => !ItemPhysicsMoving(), 1800);
        }
        Assert.Equal(full, FieldJewels());
        Assert.True(long_ >= 15, $"only {long_} of the chains were long");
        Assert.True(SpecialStats.MadeCount(SpecialStats.StripedKind) >= long_);
        Assert.True(SpecialStats.FiredCount(SpecialStats.StripedKind) >= 10, "the striped items went off in later chains");
    }

    private static bool ItemPhysicsMoving()
    {
        foreach (var b in EngineObject.FindObjectsOfType<Rigidbody2D>())
            if (b.simulated && b.velocity.Length() > 0.5f) return true;
        return false;
    }
}
