namespace Vellite;

/// <summary>The colour of an item and its sprites. Colour -1 matches every colour.</summary>
public class IColorableComponent : Behaviour, IPoolable, ILiveListed, IColorEditor
{
    public int color;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Sprite? randomEditorSpriteValue;
    public IHighlightableComponent? highlightableComponent;
    public IDestroyableComponent? destroyableComponent;
    public ItemSound? itemSound;

    /// <summary>Cleared by the spawner on every object it drops, so a reused object keeps its colour.</summary>
    public bool RandomColorOnAwake = true;

    private SpriteRenderer? spriteRenderer;
    private readonly List<IColorChangable> changables = new();
    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<Collider2D>? nearScratch;

    public virtual Sprite[] Sprites => sprites;

    public virtual Sprite? randomEditorSprite => randomEditorSpriteValue;

    public override void Awake()
    {
        highlightableComponent = GetComponent<IHighlightableComponent>();
        destroyableComponent = GetComponent<IDestroyableComponent>();
        itemSound = GetComponent<ItemSound>();
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>On each activation: listed among the scene's live colour components.</summary>
    public override void OnEnable() => JoinLive();

    /// <summary>On each deactivation: no longer listed.</summary>
    public override void OnDisable() => LeaveLive();

    // Where this component sits in the scene's list of live colour components; -1 while out of it.
    private int liveIndex = -1;
    private List<IColorableComponent>? liveList;

    ref int ILiveListed.LiveIndex => ref liveIndex;

    private void JoinLive() => LiveList.Join(ref liveList, GameRegistry.Scene.liveColorables, this);

    private void LeaveLive() => LiveList.Leave(ref liveList, GameRegistry.Scene.liveColorables, this);

    public virtual void OnGetFromPool(Vector2 pos)
    {
        if (RandomColorOnAwake) RandomizeColor();
    }

    public void SetColor(int _color)
    {
        if (_color < 0) return;
        color = _color;
        if (Sprites.Length > 0 && _color < Sprites.Length)
        {
            spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
            if (spriteRenderer != null) spriteRenderer.sprite = Sprites[_color];
        }
        changables.Clear();
        gameObject.GetComponentsInChildren(changables, true);
        foreach (var c in changables) c.OnColorChanged(_color);
    }

    public void RandomizeColor()
    {
        color = ColorGenerator.GenColor(6, -1, false);
        int drawn = color;
        SetColor(drawn);
        // Every pooled jewel is coloured here when it is dropped: the list is a kept one, not a new array.
        var all = colourScratch is { Count: 0 } kept ? kept : new List<IColorableComponent>();
        colourScratch = null;
        gameObject.GetComponentsInChildren(all, true);
        foreach (var c in all)
        {
            // This one was just given the colour: the same again would only repeat its walk.
            if (ReferenceEquals(c, this) && color == drawn) continue;
            c.SetColor(color);
        }
        all.Clear();
        colourScratch = all;
    }

    // Scratch of the calling thread, taken while in use (a colour change that colours again gets its own).
    [ThreadStatic] private static List<IColorableComponent>? colourScratch;

    /// <summary>The touching items that can chain with this one, in the order the physics query gives them.</summary>
    public IColorableComponent[] GetNearMatches()
    {
        var result = new List<IColorableComponent>();
        GetNearMatches(result);
        return result.ToArray();
    }

    /// <summary>The same, appended to the caller's list.</summary>
    public void GetNearMatches(List<IColorableComponent> result) => GetNearMatches(result, color);

    /// <summary>
    /// The touching items of the given colour or wildcards, appended to the caller's list: a
    /// wildcard in a group of one colour looks for that colour, so it links the items on both
    /// sides of it.
    /// </summary>
    public void GetNearMatches(List<IColorableComponent> result, int matchColor)
    {
        float r = tag.Contains("nested") || tag == "potion" ? 1.5f : 1.2f;
        var near = nearScratch ??= new List<Collider2D>();
        near.Clear();
        Physics2D.OverlapCircleAll(transform.position, r, near);
        int first = result.Count;
        foreach (var col in near)
        {
            if (col == null || col.gameObject == gameObject) continue;
            var c = col.GetComponent<IColorableComponent>();
            if (c == null || result.IndexOf(c, first) >= 0) continue;
            if (c.color == matchColor || c.color == -1) result.Add(c);
        }
        near.Clear();
    }

    /// <summary>The colour change of the no-matches reshuffle.</summary>
    public void OnAnimChangeColor()
    {
        if (GetComponent<Item>() != null) RandomizeColor();
    }
}
