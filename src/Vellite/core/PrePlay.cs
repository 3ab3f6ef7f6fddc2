namespace Vellite;

/// <summary>The pre-level popup; shows the icon of the level's goal.</summary>
public partial class PrePlay : Behaviour
{
    public GameObject? diamond;
    public GameObject? blocksObject;
    public GameObject? ingrObject;
    public GameObject? cage;
    public GameObject? items;
    public GameObject? bomb;
    public GameObject? scoreTargetObject;

    public override void OnEnable() => ShowGoalIcon();

    // Until the popup menus are built the popup closes itself once play begins.
    public override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm != null && lm.gameStatus == GameState.Playing) gameObject.SetActive(false);
    }

    /// <summary>The popup's look: the goal's icon and what it asks for, over the middle of the field.</summary>
    public static PrePlay Build(GameObject popup)
    {
        var rt = popup.GetComponent<RectTransform>() ?? popup.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(420, 200);
        var back = popup.AddComponent<Image>();
        back.color = new Color(0.22f, 0.16f, 0.4f, 0.92f);
        back.raycastTarget = false;
        var pre = popup.AddComponent<PrePlay>();

        var icon = new GameObject("Diamond");
        icon.transform.SetParent(popup.transform, false);
        var irt = icon.AddComponent<RectTransform>();
        irt.sizeDelta = new Vector2(70, 70);
        irt.anchoredPosition = new Vector2(0, 40);
        var image = icon.AddComponent<Image>();
        image.sprite = Art.Art.TryGet("vellite");
        image.color = image.sprite is null ? new Color(0.55f, 0.95f, 1f, 1f) : Color.white;
        image.raycastTarget = false;
        pre.diamond = icon;

        var label = new GameObject("MenuTargetDiamonds");
        label.transform.SetParent(popup.transform, false);
        var lrt = label.AddComponent<RectTransform>();
        lrt.sizeDelta = new Vector2(400, 50);
        lrt.anchoredPosition = new Vector2(0, -45);
        var text = label.AddComponent<Text>();
        text.fontSize = 32;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.97f, 0.9f, 1f);
        text.raycastTarget = false;
        label.AddComponent<Counter_>();
        return pre;
    }

    public void ShowGoalIcon()
    {
        foreach (var icon in new[] { diamond, blocksObject, ingrObject, cage, items, bomb, scoreTargetObject })
            if (icon != null) icon.SetActive(false);
        var lm = LevelManager.THIS;
        if (lm == null) return;
        if (lm.TargetBlocks >= 1)
        {
            if (blocksObject != null) blocksObject.SetActive(true);
            return;
        }
        var shown = lm.target switch
        {
            Target.DIAMONDS => diamond,
            Target.CAGES => cage,
            Target.BOMBS => bomb,
            Target.COLLECT => ingrObject,
            Target.ITEMS => items,
            Target.BLOCKS => blocksObject,
            _ => scoreTargetObject,
        };
        if (shown != null) shown.SetActive(true);
    }
}
