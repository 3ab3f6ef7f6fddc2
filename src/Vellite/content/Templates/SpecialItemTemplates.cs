using Vellite.Audio;

namespace Vellite;

/// <summary>
/// Templates of the special items the boosts place (multicolour, spiral bomb, flower item), the
/// flying flower, the lightning bolt and the effect resources those load by path.
/// </summary>
public static class SpecialItemTemplates
{
    public static void Register(ResourceRegistry r)
    {
        r.RegisterTemplate(FlowerLauncher.PoolTag, BuildFlowerFly);
    }

    private static readonly Color Petal = new(1f, 0.55f, 0.8f, 1f);

    /// <summary>The flying flower: a spinning blossom that leaves a trail of petals and sparks.</summary>
    public static GameObject BuildFlowerFly()
    {
        var go = new GameObject("flower") { tag = FlowerLauncher.PoolTag };
        var fly = go.AddComponent<FlowerFly>();
        fly.launchSound = Sounds.TryGet("flower");

        var glow = new GameObject("Glow");
        glow.transform.SetParent(go.transform, false);
        glow.transform.localScale = new Vector2(1.6f, 1.6f);
        var gsr = glow.AddComponent<SpriteRenderer>();
        gsr.sprite = Art.Sprite("light_circle");
        gsr.color = Petal.WithAlpha(0.55f);
        gsr.sortingLayerName = "Item3";
        gsr.sortingOrder = 30;

        var visual = new GameObject("Sprite");
        visual.transform.SetParent(go.transform, false);
        visual.transform.localScale = new Vector2(0.9f, 0.9f);
        var sr = visual.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("flower");
        sr.sortingLayerName = "Item3";
        sr.sortingOrder = 31;

        var trailGo = new GameObject("Trail");
        trailGo.transform.SetParent(go.transform, false);
        var trail = trailGo.AddComponent<ParticleEmitter>();
        trail.sprite = Art.Sprite("spark");
        trail.playOnAwake = false;
        trail.loop = true;
        trail.emissionRate = 40f;
        trail.startSpeed = 0.6f;
        trail.startSize = 0.35f;
        trail.startLifetime = 0.45f;
        trail.endSizeFactor = 0.1f;
        trail.startColor = Petal;
        trail.endColor = new Color(1f, 0.95f, 0.6f, 0f);
        trail.gravity = new Vector2(0f, -1.5f);
        trail.shapeRadius = 0.25f;
        trail.maxParticles = 32;
        trail.sortingLayerName = "Item3";
        trail.sortingOrder = 29;
        fly.trail = trail;
        return go;
    }
}
