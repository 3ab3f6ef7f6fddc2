using Vellite.Tests.obstacles;

namespace Vellite.Tests.autoplay;

/// <summary>What the auto-player's obstacle knowledge makes of a small field of the real pieces.</summary>
public class PlanTargetsTests
{
    private static IHighlightableComponent At(ObstacleFixture o, string tag, Vector2 near) =>
        o.Piece(tag, near).GetComponent<IHighlightableComponent>()!;

    [Fact]
    public void AKeyIsWorthTakingOnlyWhileALockWaitsForIt()
    {
        using var o = new ObstacleFixture("""
            { "tag": "lock", "position": [2, 8] }, { "tag": "key_holder", "position": [0, 5], "color": 1 },
            { "tag": "Item", "position": [1, 5], "color": 1 }
            """);
        var keys = new KeyTargets();
        var holder = At(o, "key_holder", new(0, 5));
        var jewel = At(o, "Item", new(1, 5));
        var none = new List<Vector2>();

        keys.Gather(o.F.Engine, none, 1f);
        Assert.Equal(KeyTargets.KeyWeight, keys.Weight(holder, new(0, 5)));
        Assert.Equal(0f, keys.Weight(jewel, new(1, 5)));

        // A key already on its way has claimed the only lock: the next one would be hidden.
        Key.targets.Add(o.Piece("lock", new(2, 8)).GetComponent<Lock>()!);
        keys.Gather(o.F.Engine, none, 1f);
        Assert.Equal(0f, keys.Weight(holder, new(0, 5)));
    }

    [Fact]
    public void AWireUnderAVelliteIsWorthMoreThanOneAsideAndAHitWireNothing()
    {
        using var o = new ObstacleFixture("""
            { "tag": "diamond", "position": [-2, 6] }, { "tag": "wire", "position": [-2, 3] },
            { "tag": "wire_double", "position": [2.5, 3] }, { "tag": "Item", "position": [-1, 3], "color": 0 }
            """);
        var wires = new WireTargets();
        var jewel = At(o, "Item", new(-1, 3));
        var vellites = new List<Vector2> { new(-2, 6) };
        wires.Gather(o.F.Engine, vellites, 1f);

        Assert.Equal(WireTargets.BlockingWeight, wires.Weight(jewel, new(-1, 3)));   // beside the wire under the vellite
        Assert.Equal(WireTargets.OtherWeight, wires.Weight(jewel, new(1.5f, 3)));    // beside the double wire only
        Assert.Equal(0f, wires.Weight(jewel, new(0.25f, 3)));                        // out of both wires' reach
        // The field turned over: the same wire no longer lies between the vellite and the line.
        wires.Gather(o.F.Engine, vellites, -1f);
        Assert.Equal(WireTargets.OtherWeight, wires.Weight(jewel, new(-1, 3)));

        // Hit once, the double wire cannot be hit again for a second: nothing to gain beside it.
        ObstacleFixture.Hit(o.Piece("wire_double", new(2.5f, 3)));
        wires.Gather(o.F.Engine, vellites, 1f);
        Assert.Equal(0f, wires.Weight(jewel, new(1.5f, 3)));
    }

    [Fact]
    public void TheAutoPlayerWaitsWhileAGateOpens()
    {
        using var o = new ObstacleFixture("""{ "tag": "diamond", "position": [-3, 1] }, { "tag": "Item", "position": [0, 2], "color": 0 }""",
            extra: """, "gates": [ { "position": [0, 6], "size": [4, 0.5] } ]""", play: false);
        var gates = new GateTargets();
        var gate = o.F.Find("Gate0")!.transform;
        var authored = (Vector2)gate.position;
        o.F.Host.WaitFor("the gate starts to slide", () => gate.position.X > authored.X + 0.1f, 600);
        Assert.True(gates.Holds(o.F.Engine));
        o.F.Host.WaitFor("the gate reaches its open place", () => gate.position.X >= authored.X + Gate.SlideUnits - 1e-3f, 120);
        o.F.Host.Step();
        Assert.False(gates.Holds(o.F.Engine));
    }
}

/// <summary>The auto-player, on the shipped level that brings each obstacle, puts it to work.</summary>
public class ObstacleLevelsTests
{
    [Theory]
    [InlineData(6, "wiresBroken")]
    [InlineData(10, "locksOpened")]
    [InlineData(19, "gatesOpened")]
    [InlineData(22, "secretsRevealed")]
    [InlineData(13, "boxesOpened")]
    [InlineData(16, "bigBoxesOpened")]
    [InlineData(25, "potionsPoured")]
    public void TheAutoPlayerPutsTheLevelsObstacleToWork(int level, string count)
    {
        using var f = new TestHost(1, TestContent.Shipped, 0.02f);
        var player = new AutoPlayer(f.Engine, 1);
        f.Engine.AddSystem(player);
        f.Load("level" + level);
        int Count() => count switch
        {
            "wiresBroken" => ObstacleStats.wiresBroken,
            "locksOpened" => ObstacleStats.locksOpened,
            "gatesOpened" => ObstacleStats.gatesOpened,
            "boxesOpened" => ObstacleStats.boxesOpened,
            "bigBoxesOpened" => ObstacleStats.bigBoxesOpened,
            "potionsPoured" => ObstacleStats.potionsPoured,
            _ => ObstacleStats.secretsRevealed,
        };
        f.Host.WaitFor($"level {level}: the auto-player bringing {count} above 0 within a minute", () => Count() > 0, 60 * 50);
        Assert.Empty(f.Engine.ExceptionMessages);
    }
}
