/*
 * Runs a jewel that is reused through an object pool: it takes its kind when enabled, can be
 * swapped for another pooled object, and ends its life after a short delay. A kind set in NextType
 * before activation is moved into CurrentType by OnEnable. Destruction enters through Hit or
 * DestroyItem, waits in a coroutine and reports through the callback, with destroying as the
 * shared guard. ChangeType takes another route: it prepares the replacement, then
 * FinishedChangeType calls DestroyAround and deactivates this jewel. Highlighting is a separate
 * coroutine that runs on while stayLight keeps being renewed.
 */
using System.Collections;

namespace Vellite;

/// <summary>The plain jewel: its kind and kind sprites, its own highlight and its own destruction.</summary>
public class Item : Behaviour, IHittable, IPoolable
{
    public Sprite[] itemsAnimation = Array.Empty<Sprite>();
    public List<StripedItem> stripedItems = new();
    public Sprite[] packageItems = Array.Empty<Sprite>();
    public Sprite[] ChocoBombItems = Array.Empty<Sprite>();
    public Sprite[] bombItems = Array.Empty<Sprite>();
    public SpriteRenderer? sprRenderer;
    public bool falling;
    public ItemsTypes NextType = ItemsTypes.NONE;
    public ItemsTypes CurrentType = ItemsTypes.NONE;
    public ItemsTypes debugType = ItemsTypes.NONE;
    public Animator? anim;
    public bool destroying;
    public float xScale, yScale;
    public Template? timerTemplate;
    public Text? timerText;
    public int bombTimer;
    public Template? wickTemplate;
    public GameObject? light;
    public bool awaken, highlight, stayLight;
    public Item? item;
    public int id;
    public Vector2 saveSpritePosition;

    private const int DefaultBombTimer = 5;
    /// <summary>
    /// The counter lives in GameRegistry.Scene; the ref return lets ++nextId in Awake write
    /// straight to it.
    /// </summary>
    private static ref int nextId => ref GameRegistry.Scene.nextItemId;
    private static readonly WaitForSeconds DestroyDelay = new(0.1f);
    private static readonly WaitForSeconds HighlightStep = new(0.1f);
    private IHighlightableComponent? highlightable;
    private CircleCollider2D? circle;
    private Transform? visual;

    /// <summary>
    /// The getter reads the component on this object and gives 0 without one, the same value as a
    /// real colour 0. The setter also reaches the children, inactive ones included, so a part that
    /// is switched off already has the right colour when it comes on.
    /// </summary>
    public int color
    {
        get
        {
            var c = GetComponent<IColorableComponent>();
            return c != null ? c.color : 0;
        }
        set
        {
            foreach (var c in GetComponentsInChildren<IColorableComponent>(true)) c.SetColor(value);
        }
    }

    private string? itemName;

    public override void Awake()
    {
        id = ++nextId;
        // The first child, if there is one, carries the sprite and can shift apart from the jewel
        // itself; its starting local position is kept so that OnGetFromPool can put it back.
        visual = transform.childCount > 0 ? transform.GetChild(0) : null;
        sprRenderer = visual != null ? visual.GetComponent<SpriteRenderer>() : GetComponent<SpriteRenderer>();
        saveSpritePosition = visual != null ? visual.localPosition : Vector2.Zero;
        highlightable = GetComponent<IHighlightableComponent>();
        circle = GetComponent<CircleCollider2D>();
        if (anim == null) anim = GetComponentInChildren<Animator>(true);
    }

    public override void OnEnable()
    {
        item = this;
        falling = true;
        // A jewel put back into the pool during its destroy wait must be destroyable in its next life.
        destroying = false;
        // Built once from the id given in Awake, then reused, so later enables build no new
        // string.
        name = itemName ??= "Item " + id;
        // A preset kind is used up here and so applies to one activation. With NextType at NONE
        // the jewel keeps the CurrentType it already had, and falling stays true.
        if (NextType != ItemsTypes.NONE)
        {
            CurrentType = debugType = NextType;
            NextType = ItemsTypes.NONE;
            falling = false;
        }
        xScale = transform.localScale.X;
        yScale = transform.localScale.Y;
        if (CurrentType == ItemsTypes.INGREDIENT)
        {
            var arrow = Resources.LoadTemplate("Prefabs/arrow_ingredients");
            if (arrow != null)
            {
                var a = Instantiate(arrow, transform);
                a.transform.localPosition = new Vector2(0.66f, -0.53f);
                a.transform.localScale = new Vector2(0.6f, 0.6f);
            }
        }
    }

    public virtual void OnGetFromPool(Vector2 pos)
    {
        if (visual != null) visual.localPosition = saveSpritePosition;
        if (circle != null) circle.enabled = true;
    }

    /// <summary>
    /// Replaces this jewel by a new pooled object of the given tag, at the same place and in the
    /// same colour. The new object stands in the jewel's place, so the spawners count it as a jewel
    /// when it is destroyed. With no such object in the pool the jewel stays as it is (false).
    /// </summary>
    public bool ChangeType(string tagType, int stripedSubtype)
    {
        if (stripedSubtype == -1) stripedSubtype = Random.Range(0, 2);
        var obj = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(tagType, true, false) : null;
        if (obj == null)
        {
            Debug.LogError("Make sure you have added " + tagType + " to the pool OR marked it for editor");
            return false;
        }
        // Physics is paused for the swap because the old and the new object stand at the same spot
        // for a moment. The failed look-up above returns before this point, so it leaves the
        // setting untouched.
        bool wasSimulated = Physics2D.simulated;
        Physics2D.simulated = false;
        if (circle != null) circle.enabled = false;
        var poolable = obj.GetComponent<IPoolableComponent>();
        if (poolable != null) poolable.SetupFromPool(transform.position);
        else obj.transform.position = transform.position;
        var destroyable = obj.GetComponent<IDestroyableComponent>();
        if (destroyable != null) destroyable.countsAsJewel = true;
        if (tagType == "striped")
        {
            var striped = obj.GetComponent<Striped>();
            if (striped != null) striped.SetType(stripedSubtype);
        }
        int c = color;
        // One list is reused for each swap on this thread, so SetColor must not lead back into
        // ChangeType while the loop runs. The second Clear keeps the list from holding on to the
        // components afterwards.
        var colorables = colorScratch ??= new List<IColorableComponent>();
        colorables.Clear();
        obj.GetComponentsInChildren(colorables, true);
        foreach (var cc in colorables) cc.SetColor(c);
        colorables.Clear();
        SpecialStats.Made(tagType);
        // Back on as it was: a kind change before the level's physics start must not start it early.
        Physics2D.simulated = wasSimulated;
        FinishedChangeType();
        return true;
    }

    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<IColorableComponent>? colorScratch;

    public void SetType(string tagType) => ChangeType(tagType, -1);

    /// <summary>
    /// Works on the jewel being replaced, not on its replacement, and must come last in ChangeType:
    /// it deactivates the object whose colour and position were read before.
    /// </summary>
    private void FinishedChangeType()
    {
        int c = color;
        if (sprRenderer != null)
        {
            // The length checks let a kind without art for this colour fall through: with 6
            // package sprites, colour 5 gets one and colour 6 keeps the present sprite. For a bomb
            // that also skips SetupBomb.
            switch (NextType)
            {
                case ItemsTypes.PACKAGE when c < packageItems.Length:
                    sprRenderer.sprite = packageItems[c];
                    break;
                case ItemsTypes.CHOCOBOMB when ChocoBombItems.Length > 0:
                    sprRenderer.sprite = ChocoBombItems[0];
                    break;
                case ItemsTypes.BOMB when c < bombItems.Length:
                    sprRenderer.sprite = bombItems[c];
                    SetupBomb();
                    break;
                case ItemsTypes.FLOWER when c < itemsAnimation.Length:
                    sprRenderer.sprite = itemsAnimation[c];
                    break;
            }
        }
        CurrentType = debugType = NextType;
        NextType = ItemsTypes.NONE;
        var destroyable = GetComponent<IDestroyableComponent>();
        if (destroyable != null) destroyable.DestroyAround(null);
        // Deactivation stops the coroutines, so a DestroyRoutine still waiting is cut off and its
        // callback is not made.
        gameObject.SetActive(false);
    }

    private void SetupBomb()
    {
        if (timerTemplate != null)
        {
            var t = Instantiate(timerTemplate, transform);
            t.transform.localPosition = new Vector2(1.5f, -0.8f);
            t.transform.localScale = Vector2.One;
            timerText = t.transform.childCount > 0 ? t.transform.GetChild(0).GetComponent<Text>() : null;
        }
        // A timer set beforehand is kept: 3 stays 3, while 0 or less becomes 5.
        if (bombTimer < 1) bombTimer = DefaultBombTimer;
        if (wickTemplate != null)
        {
            var w = Instantiate(wickTemplate, transform);
            w.transform.localPosition = new Vector2(0.69f, 0.85f);
            w.transform.localScale = new Vector2(0.2f, 0.2f);
        }
    }

    public virtual void Hit(Vector2 pos, Action? callback) => DestroyItem(false, "", false, false, callback);

    /// <summary>Starts the jewel's own destruction; it calls back at most once per life.</summary>
    public virtual void DestroyItem(bool showScore, string anim_name, bool explEffect, bool directly, Action? callback)
    {
        if (destroying || this == null) return;
        // Set before the activity check, so a second call is refused even when no routine started.
        // An inactive jewel gets no callback, and the flag stays set until OnEnable clears it.
        destroying = true;
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(DestroyRoutine(showScore, callback));
    }

    private IEnumerator DestroyRoutine(bool showScore, Action? callback)
    {
        yield return DestroyDelay;
        var lm = LevelManager.THIS;
        if (CurrentType == ItemsTypes.FLOWER) FlowerLauncher.Release(transform.position, null);
        if (lm != null && lm.limitType == LIMIT.TIME)
        {
            var bonus = transform.Find("5sec");
            if (bonus != null)
            {
                // Detached so that the bonus can play its animation for 1 s after the jewel has
                // gone. The time is added only during play: a Limit of 12 becomes 17.
                bonus.SetParent(null);
                var a = bonus.GetComponent<Animator>();
                a?.Play("5secfly");
                Destroy(bonus.gameObject, 1f);
                if (lm.gameStatus == GameState.Playing) lm.Limit += 5;
            }
        }
        if (showScore && lm != null) lm.PopupScore(lm.scoreForItem, transform.position);
        // Checked again because OnEnable clears the flag: a jewel that began a new life during the
        // steps above must not report the old one's end. It is cleared before the call so that the
        // callback finds the jewel ready for another DestroyItem.
        if (destroying)
        {
            destroying = false;
            callback?.Invoke();
        }
    }

    /// <summary>Keeps the jewel lit while this is called at least every 0.1 s.</summary>
    public void SetHightlighted()
    {
        // A running routine sees the renewed flag at its next check, so repeated calls do not
        // start a second one.
        stayLight = true;
        if (!highlight && gameObject.activeInHierarchy) StartCoroutine(HighlightRoutine());
    }

    private IEnumerator HighlightRoutine()
    {
        highlight = true;
        highlightable?.SetSelected(true);
        while (true)
        {
            if (!stayLight)
            {
                highlight = false;
                light?.SetActive(false);
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
            // Withdraws the request, and callers have the following 0.1 s to renew it. A call 0.05
            // s from here keeps the routine going; with none, the check at the top of the loop
            // ends it. A call made before this line does not count for the next round.
            stayLight = false;
            yield return HighlightStep;
        }
    }

    /// <summary>
    /// Starts no timer, unlike SetHightlighted: the state holds without being renewed, until
    /// SleepItem.
    /// </summary>
    public void AwakeItem()
    {
        awaken = true;
        highlightable?.SetSelected(true);
    }

    public void SleepItem()
    {
        awaken = false;
        if (anim != null) highlightable?.SetSelected(false);
    }
}
