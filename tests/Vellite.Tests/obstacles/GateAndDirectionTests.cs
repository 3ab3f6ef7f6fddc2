/*
 * Checks two things a level settles around its start: the gate's timed slide and the field's
 * direction. The gate test samples the clock each frame from before play, so it builds the fixture
 * with play off. The direction test needs only one step after loading.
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
        // -1 means "not seen yet"; each time is written once, at the first frame where its
        // condition holds.
        double entered = -1, moved = -1, arrived = -1;
        o.F.Host.RunUntil(() =>
        {
            double now = o.F.Engine.Clock.time;
            if (entered < 0 && o.LM.gameStatus != GameState.Map) entered = now;
            if (moved < 0 && gate.position.X > authored.X + 1e-3f) moved = now;
            if (arrived < 0 && gate.position.X >= authored.X + Gate.SlideUnits - 1e-3f) arrived = now;
            return arrived >= 0;
        }, 600);
        Assert.True(arrived >= 0, $"the gate never reached its open place; it is at {gate.position}");
        // The slide starts about 2 s after the map state is left and takes about 1 s, so the gate
        // arrives near 3 s.
        Assert.InRange(moved - entered, 1.95, 2.1);
        Assert.InRange(arrived - entered, 2.9, 3.1);

        o.LM.gameStatus = GameState.PrepareGame; // the level restarts in place
        // 4 s is longer than the whole wait and slide, so a second opening would show as a shifted
        // gate or a count of 2.
        o.RunSeconds(4f);
        Assert.Equal(authored + new Vector2(Gate.SlideUnits, 0), (Vector2)gate.position);
        Assert.Equal(1, ObstacleStats.gatesOpened);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(11f, -1f)]
    public void WithoutAVelliteTheKeyHoldersSetTheFieldsDirection(float finishY, float direction)
    {
        // Both pieces lie above a finish line at 0.5, giving direction 1, and below one at 11,
        // giving -1.
        using var o = new ObstacleFixture("""{ "tag": "lock", "position": [2, 8] }, { "tag": "key_holder", "position": [0, 5], "color": 1 }""",
            play: false, finishY: finishY);
        o.F.Host.Step();
        Assert.Equal(direction, Camera2DFollow.direction);
    }
}
