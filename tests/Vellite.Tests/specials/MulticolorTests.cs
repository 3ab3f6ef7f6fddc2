/*
 * Takes a multicolour item from chain to pool: when hit, it strikes the visible items of the
 * selection's selectedColor one after another, draws a lightning bolt to each and then goes back
 * to the pool. selectedColor is the state these tests turn on. A chain with coloured jewels fixes
 * it, while a level start or a chain of wildcards only leaves it at -1. With -1, or a colour no
 * visible item has, the multicolour item finishes without a strike.
 */
namespace Vellite.Tests.specials;

public class MulticolorTests : IDisposable
{
    private readonly SpecialsFixture f = new();

    public void Dispose() => f.Dispose();

    private const int Red = 0, Blue = 1;

    [Fact]
    public void A_multicolour_item_in_a_red_chain_destroys_every_visible_red_item_one_each_tenth_of_a_second_with_a_bolt()
    {
        f.ClearField();
        var a = f.Jewel(new Vector2(-3, 3), Red);
        var b = f.Jewel(new Vector2(-2, 3), Red);
        var m = f.Special(Multicolor.PoolTag, new Vector2(-1, 3));
        var others = new[] { f.Jewel(new Vector2(2, 5), Red), f.Jewel(new Vector2(-2, 7), Red), f.Jewel(new Vector2(3, 8), Red), f.Jewel(new Vector2(0, 9), Red) };
        var blues = new[] { f.Jewel(new Vector2(1, 3), Blue), f.Jewel(new Vector2(-3, 6), Blue) };
        Physics2D.SyncTransforms();
        f.NextMove();
        Assert.Equal(-1, m.GetComponent<IColorableComponent>()!.color);

        f.S.Drag(new[] { a, b, m });
        // All three count, so the wildcard was accepted into a red chain.
        Assert.Equal(3, f.Selection.highlightedList.Count);
        f.S.Release();

        // Null until a jewel is first seen destroyed, so each time is written once, in the check
        // that first sees it.
        var struckAt = new float?[others.Length];
        int bolts = 0;
        bool wasBolt = false;
        f.F.Host.WaitFor("every other red jewel is struck", () =>
        {
            for (int i = 0; i < others.Length; i++)
                if (struckAt[i] == null && SpecialsFixture.Destroyed(others[i])) struckAt[i] = Time.time;
            int active = f.ActiveOf(Multicolor.LightningTag);
            // Only a change from no bolt to some is counted. Bolts live half a second and strikes
            // come each tenth, so several overlap and count as one; hence the test asks for at
            // least one bolt and not one per strike.
            if (active > 0 && !wasBolt) bolts++;
            wasBolt = active > 0;
            return Array.TrueForAll(struckAt, t => t != null);
        }, 300);

        // Sorted by time, because the order in which the jewels are struck is not part of the
        // rule.
        var times = struckAt.Select(t => t!.Value).OrderBy(t => t).ToArray();
        // The times are read once a frame, not at the strike itself, so 0.02 s is allowed for the
        // rounding.
        for (int i = 1; i < times.Length; i++)
            Assert.True(times[i] - times[i - 1] >= 0.1f - 0.02f, $"strikes {i - 1} and {i} came {times[i] - times[i - 1]:0.000} s apart");
        Assert.True(bolts >= 1, "no bolt showed");
        Assert.All(blues, bl => Assert.False(SpecialsFixture.Destroyed(bl)));
        f.F.Host.WaitFor("the multicolour item goes when its strikes are done", () => !m.gameObject.activeSelf, 120);
    }

    [Fact]
    public void Every_strike_draws_a_bolt_from_the_multicolour_item_that_reaches_the_struck_item()
    {
        f.ClearField();
        var m = f.Special(Multicolor.PoolTag, new Vector2(-3, 3));
        var target = f.Jewel(new Vector2(2, 7), Red);
        Physics2D.SyncTransforms();
        f.NextMove();
        var multicolor = m.GetComponent<Multicolor>()!;
        // No chain is played here, so the colour a chain would have fixed is set by hand before
        // the hit.
        f.Selection.selectedColor = Red;
        m.GetComponent<IDestroyableComponent>()!.Hit(m.transform.position);
        f.F.Host.Step();
        var bolt = ObjectPooler.Instance!.pooledObjects.First(o => o.tag == Multicolor.LightningTag && o.activeSelf).GetComponent<Lightning>()!;
        Assert.Equal(new Vector2(-3, 3), bolt.posList[0]);
        Assert.Equal(new Vector2(2, 7), bolt.posList[^1]);
        // It jitters, and comes back to the pool after its half second.
        var mid = bolt.posList[Lightning.PointCount / 2];
        // Index 5 of ten points would lie 5/9 of the way along a straight bolt, at about (-0.22,
        // 5.22); the real point must be off that place.
        Assert.True(Vector2.Distance(mid, Vector2.Lerp(new Vector2(-3, 3), new Vector2(2, 7), 5f / 9f)) > 1e-3f, "the bolt is straight");
        f.F.Host.RunSeconds(Lightning.LifeSeconds + 0.05f);
        Assert.False(bolt.gameObject.activeSelf);
        Assert.True(multicolor.destroyed);
    }

    [Theory]
    [InlineData(-1)] // a new level, or a chain of wildcards only: no colour
    [InlineData(Blue)] // a colour no visible item has
    public void A_multicolour_item_with_nothing_to_clear_finishes_at_once(int color)
    {
        f.ClearField();
        var m = f.Special(Multicolor.PoolTag, new Vector2(0, 4));
        // The only other item in view. It matches neither colour tested, so it must survive and no
        // bolt may show.
        var red = f.Jewel(new Vector2(2, 4), Red);
        Physics2D.SyncTransforms();
        f.NextMove();
        f.Selection.selectedColor = color;
        m.GetComponent<IDestroyableComponent>()!.Hit(m.transform.position);
        f.F.Host.WaitFor("the multicolour item goes back to the pool", () => !m.gameObject.activeSelf, 3);
        Assert.False(SpecialsFixture.Destroyed(red));
        Assert.Equal(0, f.ActiveOf(Multicolor.LightningTag));
    }

    [Fact]
    public void The_selected_colour_starts_at_none_in_each_level_also_one_restarted_in_place()
    {
        Assert.Equal(-1, f.Selection.selectedColor);
        f.Selection.selectedColor = Blue;
        // Setting the state is enough: the colour is back at -1 without a scene load or a frame.
        f.LM.gameStatus = GameState.Map; // the failed menu's play button restarts the level in place
        Assert.Equal(-1, f.Selection.selectedColor);
    }

    [Fact]
    public void A_chain_of_wildcards_only_leaves_no_colour_and_a_press_beside_every_item_then_starts_nothing()
    {
        f.ClearField();
        var row = new[] { f.Special(Multicolor.PoolTag, new Vector2(-2, 3)), f.Special(Multicolor.PoolTag, new Vector2(-1, 3)), f.Special(Multicolor.PoolTag, new Vector2(0, 3)) };
        // These reds are witnesses: if the wildcards picked some colour of their own, a red could
        // be struck.
        var red = f.S.Row(new Vector2(-2, 6), 3, Red);
        f.NextMove();
        f.S.Drag(row);
        Assert.Equal(3, f.Selection.highlightedList.Count);
        f.S.Release();
        Assert.Equal(-1, f.Selection.selectedColor);
        f.F.Host.WaitFor("the three wildcards go", () => row.All(r => !r.gameObject.activeSelf), 200);
        Assert.All(red, r => Assert.False(SpecialsFixture.Destroyed(r)));
        // While drags are blocked, a press would start no chain for that reason alone, and the
        // check below would prove nothing.
        f.F.Host.WaitFor("the drag blocker clears", () => !f.LM.touchBlocker!.blocked, 600);

        // A press on nothing, dragged across the reds: no chain, though no colour is fixed.
        f.S.Press(new Vector2(-3.5f, 5f));
        f.S.DragTo(red[0].transform.position);
        f.S.DragTo(red[2].transform.position);
        Assert.Empty(f.Selection.highlightedList);
        f.S.Release();
    }

    [Fact]
    public void A_kind_change_gives_the_multicolour_item_its_jewel_s_colour_and_it_stays_a_wildcard()
    {
        // Special calls SetColor(Blue) on the item, as a kind change does, and the colour must
        // still read -1.
        var c = f.Special(Multicolor.PoolTag, new Vector2(0, 4), Blue).GetComponent<IColorableComponent>()!;
        Assert.Equal(-1, c.color);
    }
}
