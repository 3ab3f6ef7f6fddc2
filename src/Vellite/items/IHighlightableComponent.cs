using System.Collections;

namespace Vellite;

/// <summary>
/// Selection, outline, light, blur and tip visuals of an item, and the sorting layers of its
/// sprites. Everything it touches is found once when the item is created.
/// </summary>
public class IHighlightableComponent : Behaviour, IPoolable, ILiveListed
{
    /// <summary>False for items that can never be part of a chain.</summary>
    public bool selectable = true;
    public Template? lightWheelTemplate;
    public GameObject? lightWheel;
    public Template? circleLightTemplate;
    public GameObject? circleLightObject;
    public AnimationItem? animation;
    public Sprite? selectionOutline;
    public List<GameObject> selectionOutlineObjects = new();
    public GameObject[] transforms = Array.Empty<GameObject>();
    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public int[] layers = Array.Empty<int>();
    public IExplodable? explodable;
    public IColorableComponent? colorableComponent;
    public IDestroyableComponent? destroyableComponent;
    public Rigidbody2D? body;
    public ItemSound? itemSound;
    public ISpecial? special;
    public Collider2D? itemCollider;
    /// <summary>Every collider of the item's own object: what a cast meets of it.</summary>
    public Collider2D[] ownColliders = Array.Empty<Collider2D>();
    public bool selected;
    public bool highlighted;
    public bool preSelected;
    public bool tip;
    public OrderKeeper? layerKeeper;
    public MoveWave? moveWave;

    // Set once Awake has looked the parts up: a part it did not find is then known to be missing,
    // and a plain jewel's selection does not search its components for a special part each time.
    private bool partsFound;

    /// <summary>The item's sound part, or null when it has none.</summary>
    public ItemSound? Sound => itemSound ?? (partsFound ? null : GetComponent<ItemSound>());

    /// <summary>The item's exploding part (a special item's), or null.</summary>
    public IExplodable? Explodable => explodable ?? (partsFound ? null : GetComponent<IExplodable>());

    /// <summary>The item's special part, or null for a plain item.</summary>
    public ISpecial? Special => special ?? (partsFound ? null : GetComponent<ISpecial>());

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private Transform? visual;
    // A nested box's light stays as its box shows it; the tag never changes, so it is read once.
    private bool inNested;
    private Coroutine? tipRoutine;
    private Action? toItem3, toDefault;
    // The sorting layers a selection moves the sprites to, looked up once.
    private int item1Layer, item2Layer;

    /// <summary>
    /// The item's template is complete and nothing of it has run yet: its animation parts are
    /// added, its other parts looked up, the outline, light wheel and light circle built under its
    /// picture and its sprites found now, so a pooled copy's first use in play builds nothing.
    /// Awake does what is still undone (an item made by hand).
    /// </summary>
    public void BuildLook()
    {
        AddParts();
        FindParts();
        visual = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (selectable) CreateSelection();
        CreateOutline();
        FindSprites();
    }

    private void AddParts()
    {
        if (partsAdded) return;
        partsAdded = true;
        if (selectable)
        {
            animation = gameObject.AddComponent<AnimationItem>();
            animation.scale = 1.2f;
            animation.time = 0.2f;
        }
        moveWave = gameObject.AddComponent<MoveWave>();
    }

    private bool partsAdded;

    private void FindParts()
    {
        if (partsFound) return;
        explodable = GetComponent<IExplodable>();
        colorableComponent = GetComponent<IColorableComponent>();
        destroyableComponent = GetComponent<IDestroyableComponent>();
        body = GetComponent<Rigidbody2D>();
        itemSound = GetComponent<ItemSound>();
        special = GetComponent<ISpecial>();
        itemCollider = GetComponent<Collider2D>();
        ownColliders = GetComponents<Collider2D>();
        partsFound = true;
    }

    /// <summary>When the item first becomes active: does what its template left undone (see <see cref="BuildLook"/>).</summary>
    public override void Awake()
    {
        inNested = tag.Contains("nested");
        AddParts();
        FindParts();
        visual = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (selectable)
        {
            ResetVisualScale();
            CreateSelection();
        }
        CreateOutline();
        FindSprites();
    }

    private void FindSprites()
    {
        if (spritesFound) return;
        spritesFound = true;
        transforms = transform.FindAllChildrenIncludingInactive(); // a tree walk: no object comes twice
        var renderers = new List<SpriteRenderer>();
        foreach (var go in transforms)
        {
            var r = go.GetComponent<SpriteRenderer>();
            if (r != null) renderers.Add(r);
        }
        spriteRenderers = renderers.ToArray();
        if (body != null && spriteRenderers.Length > 0 && spriteRenderers[0].GetComponent<VisibilityListener>() == null)
            spriteRenderers[0].gameObject.AddComponent<VisibilityListener>();
        layers = new int[spriteRenderers.Length];
        for (int i = 0; i < spriteRenderers.Length; i++) layers[i] = spriteRenderers[i].sortingLayerID;
        layerKeeper = new OrderKeeper(gameObject, spriteRenderers);
        item1Layer = SortingLayer.NameToID("Item1");
        item2Layer = SortingLayer.NameToID("Item2");
        int item3 = SortingLayer.NameToID("Item3"), standard = SortingLayer.NameToID("Default");
        toItem3 = () => SetLayers(item3);
        toDefault = () => SetLayers(standard);
    }

    private bool spritesFound;

    /// <summary>When the item is handed out (or first enabled): sprites back to their own layers, selection visuals off, listening to the selection.</summary>
    public override void OnEnable()
    {
        JoinLive();
        for (int i = 0; i < spriteRenderers.Length; i++) spriteRenderers[i].sortingLayerID = layers[i];
        if (selectable)
        {
            ResetVisualScale();
            lightWheel?.SetActive(false);
            foreach (var o in selectionOutlineObjects) o.SetActive(false);
        }
        SelectionManager.OnSelectionEnded += clearHandler ??= OnClearSelection;
        SelectionManager.OnSelectionStarted += blurHandler ??= OnBlurObject;
    }

    // Made once: a pooled item subscribes again each time it is handed out.
    private SelectionManager.TouchDetect? clearHandler, blurHandler, tipHandler;

    private SelectionManager.TouchDetect TipHandler => tipHandler ??= ResetTip;

    // Whether the hint's handler is subscribed: a jewel going back to the pool then skips a search
    // through every other item's subscription for one that is not there.
    private bool tipSubscribed;

    private void DropTipHandler()
    {
        if (!tipSubscribed) return;
        tipSubscribed = false;
        SelectionManager.OnSelectionStarted -= TipHandler;
    }

    /// <summary>When the item goes back to the pool or is destroyed: stops listening to the selection.</summary>
    public override void OnDisable()
    {
        LeaveLive();
        // Gone from the field, the item misses the clear that ends the selection: it must not come
        // back from the pool still counted in that group, whatever its new colour.
        preSelected = false;
        SelectionManager.OnSelectionEnded -= clearHandler;
        SelectionManager.OnSelectionStarted -= blurHandler;
        DropTipHandler();
    }

    // Where this component sits in the scene's list of live highlights; -1 while out of it.
    private int liveIndex = -1;
    private List<IHighlightableComponent>? liveList;

    ref int ILiveListed.LiveIndex => ref liveIndex;

    private void JoinLive() => LiveList.Join(ref liveList, GameRegistry.Scene.liveHighlights, this);

    private void LeaveLive() => LiveList.Leave(ref liveList, GameRegistry.Scene.liveHighlights, this);

    /// <summary>A new life from the pool: a hint cut short by the last one's end is dropped, so the item can blink again.</summary>
    public void OnGetFromPool(Vector2 pos)
    {
        if (tip) ResetTip();
    }

    private void ResetVisualScale()
    {
        if (visual != null) visual.localScale = Vector2.One;
    }

    private void SetLayers(int id)
    {
        foreach (var r in spriteRenderers) r.sortingLayerID = id;
    }

    private void Tint(Color c)
    {
        foreach (var r in spriteRenderers) r.color = c;
    }

    public void CreateSelection()
    {
        if (lightWheel != null || lightWheelTemplate == null) return;
        lightWheel = Instantiate(lightWheelTemplate, visual ?? transform);
        lightWheel.name = "Wheel";
        lightWheel.transform.localPosition = Vector2.Zero;
        lightWheel.transform.localScale = Vector2.One;
        wheelPlayer = lightWheel.GetComponent<TimelinePlayer>();
        wheelPlayerOf = lightWheel;
    }

    public void CreateOutline()
    {
        if (selectionOutlineObjects.Count == 0 && selectable)
        {
            // Reserves both slots as empty, since CreateOutline(index) fills a slot only while it
            // is null.
            selectionOutlineObjects.Add(null!);
            selectionOutlineObjects.Add(null!);
            CreateOutline(0);
            CreateOutline(1);
        }
        if (circleLightObject == null && circleLightTemplate != null)
        {
            circleLightObject = Instantiate(circleLightTemplate, visual ?? transform);
            circleLightObject.transform.localPosition = Vector2.Zero;
            circleLightObject.transform.localRotation = 0f;
            // The exact tag "nested" gets the smaller circle, while any tag containing "nested"
            // keeps its circle lit from here on.
            if (tag == "nested") circleLightObject.transform.localScale = new Vector2(0.65f, 0.65f);
            if (!tag.Contains("nested")) circleLightObject.SetActive(false);
        }
    }

    public void CreateOutline(int index)
    {
        while (selectionOutlineObjects.Count <= index) selectionOutlineObjects.Add(null!);
        if (selectionOutlineObjects[index] != null) return;
        var o = new GameObject("selectionOutline");
        o.transform.SetParent(visual ?? transform, false);
        o.transform.localPosition = GetComponent<Potion>() != null ? new Vector2(0f, 0.18f) : Vector2.Zero;
        o.transform.localRotation = 0f;
        // Applies to the exact tag only: "nested" gets 0.65, and a longer tag that merely contains
        // it gets 1.1 like other items.
        float s = tag == "nested" ? 0.65f : 1.1f;
        o.transform.localScale = new Vector2(s, s);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = selectionOutline;
        r.sortingOrder = 3;
        o.SetActive(false);
        selectionOutlineObjects[index] = o;
    }

    private GameObject? Outline(int index) => index < selectionOutlineObjects.Count ? selectionOutlineObjects[index] : null;

    /// <summary>The item joins (true) or leaves (false) the player's chain.</summary>
    public void SetSelected(bool set)
    {
        if (set)
        {
            SetLayers(item1Layer);
            if (animation != null) animation.Selected(toItem3);
            EnableWheelPlayer();
        }
        else if (selected)
        {
            SetLayers(item2Layer);
            if (animation != null) animation.DeSelected(toDefault);
        }
        if (selectionOutlineObjects.Count > 1) Outline(1)?.SetActive(set);
        lightWheel?.SetActive(set);
        selected = set;
    }

    private void EnableWheelPlayer()
    {
        if (lightWheel == null) return;
        // Looked up once per wheel, when it is built: the wheel of a plain item has no player, and
        // a search that finds nothing would run on every join.
        if (!ReferenceEquals(wheelPlayerOf, lightWheel))
        {
            wheelPlayer = lightWheel.GetComponent<TimelinePlayer>();
            wheelPlayerOf = lightWheel;
        }
        if (wheelPlayer != null) wheelPlayer.enabled = true;
    }

    private GameObject? wheelPlayerOf;
    private TimelinePlayer? wheelPlayer;

    public void SetOutline(bool set)
    {
        Outline(0)?.SetActive(set);
        // Switching the ring off also clears the flag; switching it on leaves the flag as it is.
        if (!set) highlighted = false;
    }

    public void SetLight(bool set)
    {
        if (circleLightObject == null || inNested) return;
        circleLightObject.SetActive(set);
    }

    /// <summary>A selection starts: every sprite greys.</summary>
    public void OnBlurObject() => Tint(Grey);

    /// <summary>The selection ends: colours, light and outline back.</summary>
    public void OnClearSelection()
    {
        Tint(Color.white);
        SetLight(false);
        SetOutline(false);
        preSelected = false;
    }

    /// <summary>How bright the light circle glows under a hint at its peak: the ring alone is easy to miss on a busy field.</summary>
    public const float TipGlow = 1f;

    // The hint lit the light circle itself (it was off), so ending the hint puts it out again.
    private bool tipLit;

    /// <summary>Starts the hint blink; touching the field ends it.</summary>
    public void SetTip()
    {
        DropTipHandler();
        SelectionManager.OnSelectionStarted += TipHandler;
        tipSubscribed = true;
        if (!tip && gameObject.activeInHierarchy) tipRoutine = StartCoroutine(TipRoutine());
    }

    /// <summary>
    /// Fades the ring and glow from alpha 0 to 1 in about one second of game time, then back in
    /// another, one step per frame.
    /// </summary>
    private IEnumerator TipRoutine()
    {
        tip = true;
        var outline = Outline(0);
        outline?.SetActive(true);
        var r = outline != null ? outline.GetComponent<SpriteRenderer>() : null;
        var glow = TipGlowRenderer();
        float t = 0f;
        while (t < 1f)
        {
            TipAlpha(r, glow, t);
            t += Time.deltaTime;
            yield return null;
        }
        // The rising loop overshoots by part of a frame, say to 1.02; starting from exactly 1
        // keeps alpha in range.
        t = 1f;
        while (t > 0f)
        {
            TipAlpha(r, glow, t);
            t -= Time.deltaTime;
            yield return null;
        }
        // Cleared first so that ResetTip does not try to stop the coroutine that is calling it.
        tipRoutine = null;
        ResetTip();
    }

    /// <summary>The light circle's renderer when the hint may use it: it is off (no selection lights it), and the item is no nested box.</summary>
    private SpriteRenderer? TipGlowRenderer()
    {
        if (circleLightObject == null || circleLightObject.activeSelf || inNested) return null;
        tipLit = true;
        circleLightObject.SetActive(true);
        return circleLightObject.GetComponent<SpriteRenderer>();
    }

    private static void TipAlpha(SpriteRenderer? ring, SpriteRenderer? glow, float a)
    {
        if (ring != null) ring.color = new Color(1f, 1f, 1f, a);
        if (glow != null) glow.color = new Color(1f, 1f, 1f, a * TipGlow);
    }

    public void ResetTip()
    {
        if (tipRoutine is not null) StopCoroutine(tipRoutine);
        tipRoutine = null;
        var outline = Outline(0);
        if (outline != null)
        {
            var r = outline.GetComponent<SpriteRenderer>();
            if (r != null) r.color = Color.white;
            outline.SetActive(false);
        }
        if (tipLit && circleLightObject != null)
        {
            var glow = circleLightObject.GetComponent<SpriteRenderer>();
            if (glow != null) glow.color = Color.white;
            circleLightObject.SetActive(false);
        }
        tipLit = false;
        DropTipHandler();
        tip = false;
    }
}
