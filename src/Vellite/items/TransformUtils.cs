namespace Vellite;

/// <summary>Helpers on object trees.</summary>
public static class TransformUtils
{
    /// <summary>The object itself, then each child's whole subtree in child order (depth first), inactive ones included.</summary>
    public static GameObject[] FindAllChildrenIncludingInactive(this Transform thisTransform)
    {
        var list = new List<GameObject>();
        Collect(thisTransform, list);
        return list.ToArray();
    }

    private static void Collect(Transform t, List<GameObject> list)
    {
        list.Add(t.gameObject);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), list);
    }

    /// <summary>The sprite renderers of that list, in its order.</summary>
    public static SpriteRenderer[] GetAllSpriteRenderers(this Transform thisTransform)
    {
        var list = new List<SpriteRenderer>();
        foreach (var go in thisTransform.FindAllChildrenIncludingInactive())
        {
            var r = go.GetComponent<SpriteRenderer>();
            if (r != null) list.Add(r);
        }
        return list.ToArray();
    }
}
