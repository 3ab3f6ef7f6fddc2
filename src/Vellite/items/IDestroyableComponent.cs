namespace Vellite;

/// <summary>The one entry point for destroying an item; counts it for the spawners and shows the effects.</summary>
public class IDestroyableComponent : Behaviour, IPoolable
{
    public int score = 10;
    public bool destroyed;
    public GeneratorItems[] spawners = Array.Empty<GeneratorItems>();
    public IHittable[] hittable = Array.Empty<IHittable>();
    public IHighlightableComponent? ihighlightableComponent;
    public Item? item;
    public ItemPhysicsManger? itemPhysicsEditor;

    /// <summary>The move in which the item was placed; a hit in that same move while playing does nothing.</summary>
    public int? forbidMoveID;

    /// <summary>Pool tag of an extra destroy effect; empty for none.</summary>
    public string destroyEffectTag = "";

    public override void Awake()
    {
        hittable = GetComponents<IHittable>();
        ihighlightableComponent = GetComponent<IHighlightableComponent>();
        item = GetComponent<Item>();
        itemPhysicsEditor = GetComponent<ItemPhysicsManger>();
    }

    public virtual void OnGetFromPool(Vector2 pos) => destroyed = false;

    public void Hit(Vector2 pos, bool showEffect = true, bool pullItemAbove = true)
    {
    }
}
