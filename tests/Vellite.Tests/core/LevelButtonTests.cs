/*
 * Checks how a map button turns stored progress into a lock and a number of visible stars.
 * Progress is written to Prefs first, then Button builds the object and steps the host so that
 * Level reads it, and StarsShown counts the star children left active.
 */
namespace Vellite.Tests.core;

public class LevelButtonTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    private Level Button(int number)
    {
        var go = new GameObject("Level" + number);
        for (int s = 1; s <= 3; s++)
        {
            var star = new GameObject("Star" + s);
            star.transform.SetParent(go.transform, false);
            star.SetActive(false);
        }
        // The lock starts active and the stars inactive, so an open level must hide the lock and
        // earned stars must be switched on.
        var lockImage = new GameObject("Lock");
        lockImage.transform.SetParent(go.transform, false);
        var level = go.AddComponent<Level>();
        // Number and lock image have to be assigned before the step, in which the button sets
        // itself up from them.
        level.number = number;
        level.lockimage = lockImage;
        f.Host.Step();
        return level;
    }

    private static int StarsShown(Level l)
    {
        int n = 0;
        for (int s = 1; s <= 3; s++) if (l.transform.Find("Star" + s)!.gameObject.activeSelf) n++;
        return n;
    }

    [Theory]
    [InlineData(5, 2, 0, true, 2)]   // stars of its own, the level before it not won: still locked
    [InlineData(5, 0, 300, false, 0)]
    [InlineData(5, 3, 300, false, 3)]
    [InlineData(1, 0, 0, false, 0)]  // level 1 is always open
    [InlineData(1, 1, 5, false, 1)]
    public void ButtonShowsLockUntilThePreviousLevelIsWonAndItsStars(int number, int stars, int previousScore, bool locked, int shown)
    {
        // For level 5 the keys are "Level.005.StarsCount" and "Score4": stars are stored under the
        // level's own padded number, while the lock looks at the score of the level before.
        Prefs.SetInt($"Level.{number:000}.StarsCount", stars);
        Prefs.SetInt("Score" + (number - 1), previousScore);
        var button = Button(number);
        Assert.Equal(locked, button.Locked);
        Assert.Equal(shown, StarsShown(button));
    }
}
