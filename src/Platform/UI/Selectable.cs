namespace Platform;

/// <summary>A UI control the pointer can hover and press; tints its graphic for feedback.</summary>
public abstract class Selectable : Behaviour
{
    private Graphic? target;

    public bool interactable { get; set; } = true;
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public Graphic? targetGraphic
    {
        get => target ??= GetComponent<Graphic>();
        set => target = value;
    }

    public bool isHovered { get; internal set; }
    public bool isPressed { get; internal set; }

    internal void ApplyTint()
    {
        var g = targetGraphic;
        if (g is null) return;
        // The first match wins: disabled beats pressed, and pressed beats hovered.
        g.tint = !interactable ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;
    }

    internal override void OnAttachedInternal()
    {
        base.OnAttachedInternal();
        gameObject.engine.Systems.UI.Invalidate();
    }

    internal override void OnDetachedInternal()
    {
        base.OnDetachedInternal();
        if (owner is not null) owner.engine.Systems.UI.Invalidate();
    }

    /// <summary>Right after the control went live or stopped being live: the graphic under the pointer may belong to another control now.</summary>
    internal override void OnLiveChanged()
    {
        base.OnLiveChanged();
        gameObject.engine.Systems.UI.Invalidate();
    }

    internal virtual void OnPointerDown(System.Numerics.Vector2 screen) { }
    internal virtual void OnPointerDrag(System.Numerics.Vector2 screen) { }
    internal virtual void OnPointerClick() { }

    public override void OnDisable()
    {
        isHovered = isPressed = false;
        ApplyTint();
    }
}

/// <summary>A clickable control: a press and release over it calls <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    internal override void OnPointerClick()
    {
        // Checked again at release, because the control may have been switched off since the
        // press.
        if (interactable) onClick.Invoke();
    }
}
