namespace Vellite;

/// <summary>Templates of the striped item, its strip flash, the wave and the sweep's carrier.</summary>
public static class StripedTemplates
{
    /// <summary>The directions of the arrows, in the order <see cref="Striped.Arrows"/> holds them.</summary>
    public static readonly float[] ArrowAngles = { 0f, 90f, 45f, -45f };

    public static void Register(ResourceRegistry r)
    {
        ItemTemplates.RegisterItem(r, "striped", BuildStriped);
        r.RegisterTemplate("striped_effect", BuildStripFlash);
        r.RegisterTemplate("explosion_wave", BuildWave);
        r.RegisterTemplate(StripedEffect.CarrierTag, BuildCarrier);
        r.RegisterTemplate("Prefabs/WaveRing", BuildWaveRing);
    }

    /// <summary>A jewel-sized ball in its chain's colour with a glow behind it and white arrows over it.</summary>
    public static GameObject BuildStriped()
    {
        var go = SpecialItemTemplates.ItemBody("striped", Art.Jewel(0), Art.Jewels(), out var visual);
        var sr = visual.GetComponent<SpriteRenderer>()!;

        // A warm light on the ball under the arrows; it breathes with them.
        var glow = new GameObject("BombSelection");
        glow.transform.SetParent(visual.transform, false);
        glow.transform.localScale = new Vector2(0.9f, 0.9f);
        var gsr = glow.AddComponent<SpriteRenderer>();
        gsr.sprite = Art.Sprite("light_circle");
        gsr.color = new Color(1f, 1f, 0.9f, 0.55f);
        gsr.sortingOrder = 2;

        var arrows = new GameObject?[ArrowAngles.Length];
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = new GameObject("Arrow" + i);
            a.transform.SetParent(visual.transform, false);
            // The diagonals cross the two straight arrows: a little shorter and without bands, so the star stays readable.
            float s = i < 2 ? 1f : 0.85f;
            a.transform.localScale = new Vector2(s, s);
            var asr = a.AddComponent<SpriteRenderer>();
            asr.sprite = Art.Sprite(i < 2 ? "striped_arrow" : "striped_arrow_thin");
            asr.sortingOrder = 3;
            a.AddComponent<StripedArrow>().angle = ArrowAngles[i];
            arrows[i] = a;
        }

        var striped = go.AddComponent<Striped>();
        striped.Arrows = arrows;
        striped.hitSound = Audio.Sounds.Bank.strippedExplosion;
        go.GetComponent<ItemSound>()!.appearSounds = new AudioClip?[] { Audio.Sounds.Bank.appearStipedColorBomb };
        var wrap = go.AddComponent<StripesWrappEffect>();
        wrap.itemSprite = sr;
        wrap.glow = gsr;
        return go;
    }

    /// <summary>The flash along one cleared strip: a beam that grows from the point to the strip's length and fades.</summary>
    private static GameObject BuildStripFlash()
    {
        var go = new GameObject("striped_effect") { tag = "striped_effect" };
        var beam = new GameObject("Beam");
        beam.transform.SetParent(go.transform, false);
        beam.transform.localScale = new Vector2(Striped.StripLength, 7f);
        var sr = beam.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("strip_beam");
        sr.sortingLayerName = "Item3";
        sr.sortingOrder = 30;
        var fx = go.AddComponent<PooledEffect>();
        fx.lifetime = 0.45f;
        fx.startScale = 0.15f;
        fx.endScale = 1f;
        return go;
    }

    /// <summary>The wave: its ring effect shows at the blast point; the ring wave pushes less than the class default.</summary>
    private static GameObject BuildWave()
    {
        var go = new GameObject("explosion_wave") { tag = "explosion_wave" };
        var wave = go.AddComponent<ExplosionWaveEffect>();
        wave.effectTemplates = new[] { Resources.LoadTemplate("Prefabs/WaveRing") };
        // Ring 0 goes out by 0.4 of its distance, ring 1 by 0.2: a push, not a scatter.
        wave.attenuation = 0.5f;
        wave.duration = 0.6f;
        return go;
    }

    private static GameObject BuildWaveRing()
    {
        var go = new GameObject("WaveRing");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("wave_ring");
        sr.sortingLayerName = "Item3";
        sr.sortingOrder = 25;
        sr.color = new Color(1f, 1f, 1f, 0.6f);
        var fx = go.AddComponent<PooledEffect>();
        fx.lifetime = 0.5f;
        fx.startScale = 0.6f;
        fx.endScale = 5f;
        return go;
    }

    private static GameObject BuildCarrier()
    {
        var go = new GameObject(StripedEffect.CarrierTag) { tag = StripedEffect.CarrierTag };
        go.AddComponent<StripedEffect>();
        return go;
    }
}
