/*
 * Pins the integer values of chosen enum members, so that reordering or inserting members ahead of
 * them fails here.
 */
namespace Vellite.Tests.core;

public class SharedTypesTests
{
    [Fact]
    public void EnumValuesMatchTheirStoredNumbers()
    {
        Assert.Equal(18, (int)GameState.RegenLevel);
        Assert.Equal(13, (int)GameState.Tutorial);
        Assert.Equal(6, (int)Target.DIAMONDS);
        Assert.Equal(1, (int)LIMIT.TIME);
        Assert.Equal(7, (int)ItemsTypes.FLOWER);
        Assert.Equal(5, (int)BoostType.None);
    }
}
