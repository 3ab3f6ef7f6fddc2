/*
 * Loads small levels without waiting for play and checks what then happens by itself. One test
 * samples the clock as frames run to time a gate's slide, then puts the level back to its
 * preparing state to show that the gate stays put. The other takes a single step and reads the
 * static camera direction that the pieces and the finish line lead to.
 */
namespace Vellite.Tests.obstacles;

public class GateAndDirectionTests
{
    [Fact]
    public void AGateSlidesThreeUnitsOnceTwoSecondsAfterPlayIsEnteredAndARestartFindsItOpen()
    {
        using var o = new ObstacleFixture("""{ "tag": "diamond", "position": [-3, 1] }, { "tag": "Item", "position": [0, 2], "color": 0 }""",
            extra: """, "gates": [ { "position": [0, 6], "size": [4, 0.5] } ]""", play: false);
        var gate = o.F.Find("Gate0")!.transform;
        var authored = (Vector2)gate.position;
        double entered = -1, moved = -1, arrived = -1;
        // The three times start at -1, meaning not seen yet, and each is set at the first poll
        // where its condition holds; the arrival ends the run.
        o.F.Host.RunUntil(() =>
        {
            double now = o.F.Engine.Clock.time;
            if (entered < 0 && o.LM.gameStatus != GameState.Map) entered = now;
            if (moved < 0 && gate.position.X > authored.X + 1e-3f) moved = now;
            if (arrived < 0 && gate.position.X >= authored.X + Gate.SlideUnits - 1e-3f) arrived = now;
            return arrived >= 0;
        }, 600);
        Assert.True(arrived >= 0, $"the gate never reached its open place; it is at {gate.position}");
        Assert.InRange(moved - entered, 1.95, 2.1);
        Assert.InRange(arrived - entered, 2.9, 3.1);

        o.LM.gameStatus = GameState.PrepareGame; // the level restarts in place
        // Four seconds outlast the whole opening of about three, so a second slide would show as a
        // doubled offset.
        o.RunSeconds(4f);
        Assert.Equal(authored + new Vector2(Gate.SlideUnits, 0), (Vector2)gate.position);
        Assert.Equal(1, ObstacleStats.gatesOpened);
    }

    // Without a free vellite the first of big boxes, boxes, then key holders decides; the others lie on the line's other side.
    private const string KeyHolderHigh = """{ "tag": "lock", "position": [2, 10] }, { "tag": "key_holder", "position": [0, 9], "color": 1 }""";
    private const string BoxLow = """{ "tag": "nested_box", "position": [-2, 2], "color": 0 }""";
    private const string BigBoxLow = """{ "tag": "nested_big", "position": [2, 2] }""";

    /// <summary>
    /// The key holder at y 9 gives 1 with the line at 0.5 and -1 with it at 11. With the line at 5
    /// it would give 1, so -1 shows that the box at y 2 decided.
    /// </summary>
    [Theory]
    [InlineData(KeyHolderHigh, 0.5f, 1f)]
    [InlineData(KeyHolderHigh, 11f, -1f)]
    [InlineData(KeyHolderHigh + ", " + BoxLow, 5f, -1f)]
    [InlineData(KeyHolderHigh + ", " + BigBoxLow, 5f, -1f)]
    [InlineData(BoxLow + ", " + KeyHolderHigh, 5f, -1f)] // the order in the level does not matter
    public void WithoutAVelliteTheBoxesThenTheKeyHoldersSetTheFieldsDirection(string pieces, float finishY, float direction)
    {
        using var o = new ObstacleFixture(pieces, play: false, finishY: finishY);
        o.F.Host.Step();
        Assert.Equal(direction, Camera2DFollow.direction);
    }
}
