namespace Vellite;

/// <summary>A flying flower. Stand-in until the special items are built: it arrives at once.</summary>
public class FlowerFly : Behaviour
{
    public Transform? targetTransform;

    public void Launch(Vector2 startPos, Action? callback)
    {
        transform.position = startPos;
        callback?.Invoke();
        gameObject.SetActive(false);
    }
}
