/*
 * Checks that a spiral bomb destroys what its preview promised. In a chain the blast is centred on
 * the chain's last item and not on the bomb, and Selection.specialHighlighed holds the previewed
 * items during the drag. Hit by another effect, the bomb goes off where it stands, shows a boom
 * and a ring wave, and counts once as fired.
 */
namespace Vellite.Tests.specials;

public class SpiralBombTests : IDisposable
{
    private readonly SpecialsFixture f = new();

    public void Dispose() => f.Dispose();

    private const int Red = 0, Blue = 1;

    [Fact]
    public void The_preview_of_a_chain_s_bomb_equals_what_it_destroys_and_never_holds_itself_or_a_multicolour_neighbour()
    {
        f.ClearField();
        // A red chain of three ending at (1, 3), the bomb in it; blues and a multicolour around its end.
        var a = f.Jewel(new Vector2(-1, 3), Red);
        var bomb = f.Special(SpiralBomb.PoolTag, new Vector2(0, 3), Red);
        var end = f.Jewel(new Vector2(1, 3), Red);
        // These lie 0.9 to 0.95 from the chain's end at (1, 3), and the multicolour item about
        // 1.06, while far is 2.4 away. The first is 1.9 from the bomb itself.
        var near = new[] { f.Jewel(new Vector2(1.9f, 3), Blue), f.Jewel(new Vector2(1, 3.95f), Blue), f.Jewel(new Vector2(1, 2.05f), Blue) };
        var m = f.Special(Multicolor.PoolTag, new Vector2(1.7f, 3.8f));
        var far = f.Jewel(new Vector2(3.4f, 3), Blue);
        Physics2D.SyncTransforms();
        f.NextMove();

        f.S.Drag(new[] { a, bomb, end });
        // Over the chain's last item: its bomb previews the blast there.
        f.S.DragTo(end.transform.position + new Vector2(0.05f, 0f));
        // Copied before the release, so the comparison does not depend on what the selection does
        // with its list afterwards.
        var preview = f.Selection.specialHighlighed.ToHashSet();
        Assert.NotEmpty(preview);
        Assert.DoesNotContain(bomb, preview);
        Assert.DoesNotContain(m, preview);
        Assert.All(near, n => Assert.Contains(n, preview));
        Assert.DoesNotContain(far, preview);
        f.S.Release();

        f.F.Host.WaitFor("the chain and its bomb are resolved", () => !bomb.gameObject.activeSelf && preview.All(SpecialsFixture.Destroyed), 200);
        // Extra frames let a late, unpreviewed destruction show up.
        f.F.Host.RunFrames(10);
        var chain = new[] { a, bomb, end };
        var all = new[] { a, bomb, end, m, far }.Concat(near);
        // Chain members go with the chain whether or not the blast reaches them, so they are left
        // out on both sides.
        var destroyed = all.Where(SpecialsFixture.Destroyed).Except(chain).ToHashSet();
        Assert.Equal(preview.Except(chain).ToHashSet(), destroyed);
        Assert.False(SpecialsFixture.Destroyed(m));
    }

    [Fact]
    public void A_bomb_hit_by_another_effect_goes_off_with_a_ring_wave_and_a_blast_counts_as_fired_and_goes_itself()
    {
        f.ClearField();
        var bomb = f.Special(SpiralBomb.PoolTag, new Vector2(-2, 3), Blue);
        var around = f.Jewel(new Vector2(-2, 4), Red);
        // Four units from the bomb, against one unit for the jewel that must go.
        var away = f.Jewel(new Vector2(2, 3), Red);
        Physics2D.SyncTransforms();
        f.NextMove();
        bomb.GetComponent<IDestroyableComponent>()!.Hit(bomb.transform.position);
        f.F.Host.RunFrames(20);
        Assert.True(SpecialsFixture.Destroyed(around));
        Assert.False(SpecialsFixture.Destroyed(away));
        Assert.False(bomb.gameObject.activeSelf);
        Assert.Equal(1, f.ActiveOf(SpecialEffects.Boom));
        Assert.Equal(1, f.ActiveOf(SpiralBomb.WaveTag));
        Assert.Equal(1, SpecialStats.FiredCount(SpiralBomb.PoolTag));
    }
}
