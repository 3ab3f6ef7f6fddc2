namespace Vellite;

/// <summary>Selection, outline, light, blur and tip visuals of an item, and its sorting layers.</summary>
public class IHighlightableComponent : Behaviour
{
    /// <summary>False for items that can never be part of a chain.</summary>
    public bool selectable = true;
    public bool selected;
    public bool highlighted;
    public bool preSelected;
    public bool tip;

    public void SetSelected(bool set) => selected = set;

    public void SetOutline(bool set)
    {
        if (!set) highlighted = false;
    }

    public void SetLight(bool set) { }

    public void SetTip() { }

    public void ResetTip() => tip = false;

    public void OnBlurObject() { }

    public void OnClearSelection()
    {
        SetLight(false);
        SetOutline(false);
        preSelected = false;
    }
}
