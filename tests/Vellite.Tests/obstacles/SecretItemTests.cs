/*
 * Compares hitting a secret item with hitting a plain one at the same place. The secret item
 * leaves a jewel behind, so the spawner must not count a refill, while the plain item's loss adds
 * one to destroyCounter.
 */
namespace Vellite.Tests.obstacles;

public class SecretItemTests
{
    [Theory]
    [InlineData("secret_item", 0)]
    [InlineData("Item", 1)]
    public void ARevealedSecretItemLeavesAJewelInItsPlaceAndNoRefillBesides(string tag, int refills)
    {
        // Inside the spawner's area, which counts what it must refill.
        var at = new Vector2(0, 6);
        string colour = tag == "Item" ? """, "color": 2""" : "";
        using var o = new ObstacleFixture($$"""{ "tag": "diamond", "position": [-3, 1] }, { "tag": "{{tag}}", "position": [0, 6]{{colour}} }""");
        var spawner = ObstacleFixture.FindAll<GeneratorItems>()[0];
        var item = o.Piece(tag, at);
        // Only the growth of the counter is compared, so its value after the level's start does
        // not matter.
        int before = spawner.destroyCounter;
        ObstacleFixture.Hit(item);
        o.F.Host.WaitFor("the item is gone", () => !item.activeSelf, 120);
        Assert.Equal(refills, spawner.destroyCounter - before);
        if (tag != "secret_item") return;
        var jewel = o.Piece("Item", at);
        Assert.True(jewel.activeSelf);
        Assert.Equal(at, (Vector2)jewel.transform.position);
        // The fixture's level has a ColorLimit of 4, so the valid colours are 0 to 3.
        Assert.InRange(jewel.GetComponent<IColorableComponent>()!.color, 0, 3);
        Assert.Equal(1, ObstacleStats.secretsRevealed);
    }
}
