namespace Vellite;

/// <summary>An item's own sounds (stand-in until the sound service is built).</summary>
public class ItemSound : Behaviour, IPoolable
{
    public void SelectionSound(int i) { }

    public void DestroySound() { }

    public void OnGetFromPool(Vector2 pos) { }
}
