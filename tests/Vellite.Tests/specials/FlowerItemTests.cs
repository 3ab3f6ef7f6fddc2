/*
 * Covers two separate effects: a flower item dragged in a chain releases a flower that destroys
 * the one visible jewel left off the chain, and the bonus Flower's AnimCallBack lifts the drag
 * blocker and hides its sprite.
 */
namespace Vellite.Tests.specials;

public class FlowerItemTests : IDisposable
{
    private readonly SpecialsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_flower_item_in_a_chain_releases_a_flower_that_destroys_a_visible_jewel_off_the_chain()
    {
        f.ClearField();
        var row = new[] { f.Jewel(new Vector2(-2, 3), 0), f.Special(SpecialItemTemplates.FlowerItemTag, new Vector2(-1, 3), 0), f.Jewel(new Vector2(0, 3), 0) };
        // Of another colour and away from the row, so the chain itself cannot take it and its
        // destruction must come from the flower.
        var target = f.Jewel(new Vector2(2, 7), 1);
        Physics2D.SyncTransforms();
        f.NextMove();
        f.S.Drag(row);
        f.S.Release();
        f.F.Host.WaitFor("the flower is released", () => f.ActiveOf(FlowerLauncher.PoolTag) == 1, 60);
        f.F.Host.WaitFor("the flower reaches the one jewel left", () => SpecialsFixture.Destroyed(target), 300);
        Assert.Equal(1, SpecialStats.FiredCount(SpecialItemTemplates.FlowerItemTag));
        Assert.False(row[1].gameObject.activeSelf);
    }

    [Fact]
    public void The_bonus_flower_s_animation_end_lets_the_player_drag_again()
    {
        var go = new GameObject("BonusFlower");
        go.AddComponent<SpriteRenderer>();
        var flower = go.AddComponent<Flower>();
        // Blocked beforehand, so the check afterwards shows that the callback did the clearing.
        f.LM.touchBlocker!.dragBlocker = true;
        flower.AnimCallBack();
        Assert.False(f.LM.touchBlocker.blocked);
        Assert.False(go.GetComponent<SpriteRenderer>()!.enabled);
    }
}
