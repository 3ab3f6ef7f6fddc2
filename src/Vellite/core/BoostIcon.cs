using System.Collections;
using System.Globalization;

namespace Vellite;

/// <summary>
/// A boost button: shows the stock of its type (or "+" when none is held, a tap then opens the
/// boost shop), a tick when chosen before a level, and dims while another boost is armed. A tap
/// chooses a pre-level boost, adds the moves of the extra-moves boost, or arms the hammer.
/// </summary>
public class BoostIcon : Behaviour
{
    public BoostType type = BoostType.None;

    /// <summary>The stock last read.</summary>
    public int count;

    /// <summary>Chosen as a pre-level boost.</summary>
    public bool check;

    /// <summary>The stock, or "+" when empty.</summary>
    public Text? boostCount;
    public Text? price;
    public Sprite? hammerSprite;
    public GameObject?[] effects = Array.Empty<GameObject?>();

    /// <summary>The button's own picture and its boost's icon, dimmed while locked.</summary>
    public Image? image;
    public Image? icon;

    /// <summary>The hammer's picture over the field while it strikes.</summary>
    public const string HammerLayer = "UI";

    private GameObject? Badge => transform.Find("Indicator")?.gameObject;
    private GameObject? Tick => transform.Find("Indicator/Count/Check")?.gameObject;

    /// <summary>
    /// When enabled: the stock is read and shown, and followed while the button is up. A type
    /// already chosen for the next level shows chosen again, so it cannot be listed twice.
    /// </summary>
    public override void OnEnable()
    {
        check = IsPreLevel(type) && SaveBoost.boostType.Contains(type);
        Tick?.SetActive(check);
        boostCount?.gameObject.SetActive(true);
        ReadStock();
        InitScript.OnBoostBought += OnStockChanged;
        InitScript.OnBoostSpent += OnStockChanged;
    }

    public override void OnDisable()
    {
        InitScript.OnBoostBought -= OnStockChanged;
        InitScript.OnBoostSpent -= OnStockChanged;
    }

    private void OnStockChanged(BoostType changed) => ReadStock();

    private void ReadStock()
    {
        count = type == BoostType.None ? 0 : Prefs.GetInt(type.ToString());
        if (boostCount != null) boostCount.text = count.ToString(CultureInfo.InvariantCulture);
        ShowPlus(!check && count <= 0);
    }

    /// <summary>Every frame: an empty stock shows "+" while the button is not chosen.</summary>
    public override void Update()
    {
        if (!check && count <= 0) ShowPlus(true);
    }

    public void ShowPlus(bool show)
    {
        if (show && boostCount != null) boostCount.text = "+";
    }

    /// <summary>The stock a tap looks at, read back from the badge: "+" is none.</summary>
    private int ShownStock()
    {
        var text = boostCount?.text ?? "0";
        return text.Contains('+') ? 0 : AnimationManager.ReadNumber(text);
    }

    public static bool IsPreLevel(BoostType t) => t is BoostType.Flower or BoostType.Multicolor or BoostType.Spiral;

    /// <summary>The button's tap.</summary>
    public void ActivateBoost()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        if (ReferenceEquals(lm.ActivatedBoost, this))
        {
            UnCheckBoost();
            return;
        }
        if (check || lm.gameStatus is not (GameState.Playing or GameState.Map)) return;
        if (ShownStock() < 1)
        {
            OpenBoostShop(type);
            return;
        }
        if (type is BoostType.Moves or BoostType.Hammer)
        {
            if (lm.touchBlocker == null || !lm.touchBlocker.blocked) lm.ActivatedBoost = this;
            return;
        }
        if (!IsPreLevel(type)) return;
        if (!SaveBoost.boostType.Contains(type)) SaveBoost.boostType.Add(type);
        check = true;
        Tick?.SetActive(true);
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
    }

    /// <summary>Disarms without spending.</summary>
    public void UnCheckBoost()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        lm.activatedBoost = null;
        lm.UnLockBoosts();
    }

    public void LockBoost()
    {
        if (image != null) image.color = image.color.WithAlpha(0.5f);
        if (icon != null) icon.color = icon.color.WithAlpha(0.5f);
        Badge?.SetActive(false);
    }

    public void UnLockBoost()
    {
        if (image != null) image.color = Color.white;
        if (icon != null) icon.color = Color.white;
        Badge?.SetActive(true);
    }

    public void OpenBoostShop(BoostType boost)
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        AnimationManager.Global("BoostShop")?.GetComponent<BoostShop>()?.SetBoost(boost);
    }

    /// <summary>The armed hammer strikes the touched item (other types do nothing here).</summary>
    public void Activate(IDestroyableComponent destroyable)
    {
        if (type == BoostType.Hammer) StartCoroutine(HammerExplode(destroyable));
    }

    private readonly List<Collider2D> around = new();
    private readonly List<IHighlightableComponent> hitList = new();

    /// <summary>
    /// The hammer: a picture swings down over the item for half a second, then the item and
    /// everything within 1 unit of it are hit under a ring wave. No score, no move.
    /// </summary>
    private IEnumerator HammerExplode(IDestroyableComponent item)
    {
        Vector2 p = item.transform.position;
        around.Clear();
        hitList.Clear();
        Physics2D.OverlapCircleAll(p, 1f, around);
        foreach (var c in around)
        {
            if (c == null || c.gameObject == gameObject) continue;
            var h = c.GetComponent<IHighlightableComponent>();
            if (h != null && !hitList.Contains(h)) hitList.Add(h);
        }

        var picture = new GameObject("Hammer");
        picture.transform.position = p + new Vector2(0f, -0.5f);
        var r = picture.AddComponent<SpriteRenderer>();
        r.sprite = hammerSprite;
        r.sortingLayerName = HammerLayer;
        float start = Time.time;
        while (true)
        {
            float s = Lerp(0.6f, 0.3f, Math.Clamp(2f * (Time.time - start), 0f, 1f));
            picture.transform.localScale = new Vector2(s, s);
            if (s <= 0.3f) break;
            yield return null;
        }

        SoundBase.Instance?.PlaySound(SoundBase.Instance.explosion);
        var wave = ObjectPooler.Instance?.GetPooledObject("explosion_wave", true, false)?.GetComponent<ExplosionWaveEffect>();
        wave?.StartExplosionRound(hitList, p);
        SpecialEffects.Show(SpecialEffects.Boom, p);
        Destroy(picture);
        item.Hit(p, true, true);
        foreach (var h in hitList)
        {
            var d = h != null ? h.GetComponent<IDestroyableComponent>() : null;
            if (d != null) d.Hit(d.transform.position, true, true);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
