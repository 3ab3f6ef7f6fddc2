/*
 * Checks how the touch counter lights its arrows as a chain grows and how the single arrow
 * switches between selections, first by calling the pooled counter directly, then through a real
 * drag, release and new press.
 */
namespace Vellite.Tests.selection;

public class TouchCounterTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Returns the indices of arrows with alpha above 0.9, in ascending order; dimmed arrows are
    /// left out.
    /// </summary>
    private static int[] Lit(TouchCounter c) =>
        c.Arrows.Select((a, i) => (a, i)).Where(x => x.a!.color.a > 0.9f).Select(x => x.i).ToArray();

    [Fact]
    public void ArrowsLightAtSixNineAndTwelveAndTheSingleArrowAlternates()
    {
        var counter = ObjectPooler.Instance!.GetPooledObject("touch_counter", true, true)!.GetComponent<TouchCounter>()!;
        var litAtSix = new List<int>();
        for (int selection = 0; selection < 2; selection++)
        {
            if (selection > 0)
            {
                // Switching the object off and on stands for a new selection, and must make the
                // other single arrow light at six.
                counter.gameObject.SetActive(false);
                counter.gameObject.SetActive(true);
            }
            var seen = new Dictionary<int, int[]>();
            for (int n = 1; n <= 12; n++)
            {
                counter.NextType(n, false);
                counter.UpdateCount(n);
                seen[n] = Lit(counter);
            }
            Assert.Empty(seen[5]);
            Assert.Single(seen[6]);
            Assert.Equal(seen[6], seen[8]);
            // Six to eight light one arrow, nine to eleven the first two, and twelve the whole
            // set.
            Assert.Equal(new[] { 0, 1 }, seen[9]);
            Assert.Equal(seen[9], seen[11]);
            Assert.Equal(counter.Arrows.Length, seen[12].Length);
            Assert.Equal(3, TouchCounter.type);
            Assert.Equal("12", counter.text!.text);
            litAtSix.Add(seen[6][0]);
        }
        Assert.NotEqual(litAtSix[0], litAtSix[1]);
    }

    [Fact]
    public void EachNewSelectionStartsWithDimArrowsAndTheOtherSingleType()
    {
        // Seven items fall in the single-arrow range, so type is 0 or 1 here and 1 - first names
        // the other.
        var row = s.Row(new Vector2(-3, 6), 7);
        s.Drag(row);
        var c = s.Selection.touch_counter!;
        Assert.Equal("7", c.text!.text);
        int first = TouchCounter.type;
        Assert.Single(Lit(c));
        s.Release();
        // The next press is taken once the chain has resolved and the field has settled.
        s.F.Host.WaitFor("the level's drag blocker clears", () => !s.LM.touchBlocker!.blocked, 600);
        s.Press(new Vector2(-3, 6.2f));
        Assert.Empty(Lit(c));
        Assert.Equal(1 - first, TouchCounter.type);
        s.Release();
    }
}
