namespace Vellite;

/// <summary>A part of a pooled object that resets itself for a new life.</summary>
public interface IPoolable
{
    void OnGetFromPool(Vector2 pos);
}
