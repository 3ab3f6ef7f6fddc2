namespace Vellite;

/// <summary>
/// A level button on the map: its number, a lock while the level is closed, its stars (three
/// separate ones or one whole picture per count) and the point where the character stands. It
/// grows a little under the pointer, shrinks while pressed, and a release over it selects the
/// level; a press that turns into a drag of the map selects nothing.
/// </summary>
public class MapLevel : Behaviour
{
    /// <summary>How far, in screen pixels, a press may wander and still be a tap.</summary>
    public const float TapSlop = 14f;

    public Vector2 _originalScale = Vector2.One;
    public bool _isScaled;
    public float OverScale = 1.05f;
    public float ClickScale = 0.95f;
    public int Number;
    public bool IsLocked;
    public GameObject? Lock;
    public Transform? PathPivot;
    public string SceneName = "";
    public int StarsCount;
    public GameObject? StarsHoster;
    public GameObject? SolidStarsHoster;
    /// <summary>The click area: a circle of this radius (world units, before scaling) around the button.</summary>
    public float ClickRadius = 0.8f;

    private bool hovered, pressed;
    private Vector2 pressedAt;

    /// <summary>Where the character stands at this level.</summary>
    public Vector2 PathPivotPosition => PathPivot != null ? PathPivot.position : transform.position;

    /// <summary>At creation: the scale the pointer's scaling returns to.</summary>
    public override void Awake() => _originalScale = transform.localScale;

    /// <summary>When the button is disabled: it drops any scale the pointer gave it.</summary>
    public override void OnDisable()
    {
        RestoreScale();
        hovered = pressed = false;
    }

    /// <summary>Every frame: the pointer over the button, pressed on it and released.</summary>
    public override void Update()
    {
        if (!LevelsMap.GetIsClickEnabled()) return;
        var cam = Camera.main;
        if (cam == null) return;
        var input = Engine.Current.Input;
        bool touching = input.touchCount > 0;
        var touch = touching ? input.GetTouch(0) : default;
        var pointer = touching ? touch.position : input.mousePosition;
        bool down = input.GetMouseButtonDown(0) || (touching && touch.phase == TouchPhase.Began);
        bool up = input.GetMouseButtonUp(0) || (touching && touch.phase is TouchPhase.Ended or TouchPhase.Canceled);

        float reach = ClickRadius * MathF.Abs(_originalScale.X);
        bool over = input.mousePresent || touching
            ? Vector2.DistanceSquared(cam.ScreenToWorldPoint(pointer), (Vector2)transform.position) <= reach * reach && !UIInput.IsPointerOverUI()
            : false;

        if (over && !hovered) SetScale(OverScale);
        else if (!over && hovered) RestoreScale();
        hovered = over;

        if (down && over)
        {
            pressed = true;
            pressedAt = pointer;
            SetScale(ClickScale);
        }
        else if (pressed && Vector2.DistanceSquared(pointer, pressedAt) > TapSlop * TapSlop)
        {
            // The press became a drag of the map.
            pressed = false;
            if (hovered) SetScale(OverScale);
        }

        if (!up) return;
        bool tapped = pressed && over;
        pressed = false;
        if (!tapped) return;
        RestoreScale();
        LevelsMap.OnLevelSelected(Number);
    }

    public void UpdateState(int starsCount, bool isLocked)
    {
        StarsCount = starsCount;
        UpdateStars(starsCount);
        IsLocked = isLocked;
        if (Lock != null) Lock.SetActive(isLocked);
    }

    /// <summary>Shows the count on both star sets; their holders decide which one is seen.</summary>
    public void UpdateStars(int starsCount)
    {
        for (int s = 1; s <= 3; s++) Show(StarsHoster, "Star" + s, starsCount >= s);
        for (int s = 0; s <= 3; s++) Show(SolidStarsHoster, "SolidStars" + s, starsCount == s);
    }

    public void UpdateStarsType(StarsType type)
    {
        StarsHoster?.SetActive(type == StarsType.Separated);
        SolidStarsHoster?.SetActive(type == StarsType.Solid);
    }

    /// <summary>Shows or hides both star holders (the map's stars switch).</summary>
    public void ShowStarHolders(bool shown)
    {
        StarsHoster?.SetActive(shown);
        SolidStarsHoster?.SetActive(shown);
    }

    private static void Show(GameObject? holder, string child, bool shown) =>
        holder?.transform.Find(child)?.gameObject.SetActive(shown);

    private void SetScale(float factor)
    {
        transform.localScale = _originalScale * factor;
        _isScaled = true;
    }

    private void RestoreScale()
    {
        if (_isScaled) transform.localScale = _originalScale;
    }
}
