namespace Platform;

/// <summary>
/// The UI's pointer state. <see cref="IsPointerOverGameObject()"/> says whether the pointer (the
/// mouse, or the first touch) is over a UI element that catches it, so world input can ignore it.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem ui;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The current engine's event system (always there).</summary>
    public static EventSystem current => UISystem.For(Engine.Current).Events;

    public bool IsPointerOverGameObject() => ui.PointerOverUI();

    /// <summary>Same test for a given pointer or finger id (all share the one pointer).</summary>
    public bool IsPointerOverGameObject(int pointerId) => ui.PointerOverUI();

    /// <summary>The topmost UI element under the pointer, or null.</summary>
    public GameObject? currentHover => ui.HoveredGraphic()?.gameObject;
}

/// <summary>
/// Short form of <c>EventSystem.current.IsPointerOverGameObject()</c>: world input asks it before
/// it acts on a press, so a press on a button never also reaches the field below.
/// </summary>
public static class UIInput
{
    public static bool IsPointerOverUI() => EventSystem.current.IsPointerOverGameObject();
}
