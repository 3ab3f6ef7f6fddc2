namespace Vellite;

/// <summary>The colour of an item and its sprites. Colour -1 matches every colour.</summary>
public class IColorableComponent : Behaviour, IPoolable
{
    public int color;

    /// <summary>Cleared by the spawner on every object it drops, so a reused object keeps its colour.</summary>
    public bool RandomColorOnAwake = true;

    public virtual void OnGetFromPool(Vector2 pos)
    {
        if (RandomColorOnAwake) RandomizeColor();
    }

    public void SetColor(int _color)
    {
        if (_color < 0) return;
        color = _color;
    }

    public void RandomizeColor()
    {
        color = ColorGenerator.GenColor(6, -1, false);
        SetColor(color);
        foreach (var c in gameObject.GetComponentsInChildren<IColorableComponent>(true)) c.SetColor(color);
    }
}
