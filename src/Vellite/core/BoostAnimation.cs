using System.Collections;

namespace Vellite;

/// <summary>
/// The flourish where a boost lands on the field: a ring of light swells and fades with a
/// firework, then the appearing effect shows, the boost's highlights clear and it removes itself.
/// </summary>
public class BoostAnimation : Behaviour
{
    /// <summary>Shown where the animation ends, for 2 s.</summary>
    public Template? appearingEffect;

    public const float Seconds = 0.8f;

    /// <summary>A flourish at a point of the field.</summary>
    public static BoostAnimation ShowAt(Vector2 pos)
    {
        var go = new GameObject("BoostAnimation");
        go.transform.position = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Art.Sprite("light_circle");
        r.color = UiPalette.Gold.WithAlpha(0.8f);
        r.sortingLayerName = "Item3";
        return go.AddComponent<BoostAnimation>();
    }

    /// <summary>When it starts: the firework shows at once and the ring swells.</summary>
    public override void Start()
    {
        ShowEffect();
        StartCoroutine(Play());
    }

    private void ShowEffect() => SpecialEffects.Show(SpecialEffects.BombSelection, transform.position);

    private IEnumerator Play()
    {
        var r = GetComponent<SpriteRenderer>();
        float start = Time.time;
        while (Time.time - start < Seconds)
        {
            float t = (Time.time - start) / Seconds;
            transform.localScale = new Vector2(0.6f + 1.6f * t, 0.6f + 1.6f * t);
            if (r != null) r.color = r.color.WithAlpha(0.8f * (1f - t));
            yield return null;
        }
        OnAnimationEnd();
    }

    private void OnAnimationEnd()
    {
        if (appearingEffect != null)
        {
            var fx = Instantiate(appearingEffect, transform.position, 0f);
            Destroy(fx, 2f);
        }
        var lm = LevelManager.THIS;
        if (lm != null)
        {
            if (lm.waitingBoost != null && lm.waitingBoost.type == BoostType.Hammer) lm.waitingBoost = null;
            lm.ClearHighlight(true);
        }
        var sound = SoundBase.Instance;
        if (sound != null) sound.PlaySound(name.Contains("shovel") ? sound.shovel : sound.explosion);
        Destroy(gameObject);
    }
}
