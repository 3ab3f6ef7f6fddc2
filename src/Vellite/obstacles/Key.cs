using System.Collections;

namespace Vellite;

/// <summary>
/// The key a jewel carries. When the jewel is destroyed the key claims the first free lock and
/// flies to it on a dipping curve; with no lock free it is hidden at once.
/// </summary>
public class Key : Behaviour
{
    public const string PoolTag = "key";

    /// <summary>Seconds of curve time at which the flight ends.</summary>
    public const float FlightEnd = 0.5f;

    /// <summary>The locks keys of this level have set out for; each lock takes one key.</summary>
    public static List<Lock> targets => GameRegistry.Scene.keyTargets;

    /// <summary>Played when the key starts; optional.</summary>
    public BurstEffect? effect;

    private readonly AnimationCurve curveX = new() { smoothTangents = true };
    private readonly AnimationCurve curveY = new() { smoothTangents = true };

    public void StartKey()
    {
        if (effect != null) effect.Play(BurstEffect.Neutral);
        var target = FindLock();
        if (target != null) targets.Add(target);
        ObstacleStats.keysFlown++;
        if (target == null)
        {
            OnFinished(null);
            return;
        }
        StartCoroutine(MoveToLock(target));
    }

    /// <summary>The first active lock that is closed and no key has set out for.</summary>
    public static Lock? FindLock()
    {
        foreach (var l in FindObjectsOfType<Lock>())
            if (!l.opened && !targets.Contains(l)) return l;
        return null;
    }

    public IEnumerator MoveToLock(Lock target)
    {
        Vector2 from = transform.position;
        Vector2 to = target.transform.position;
        SetKeys(curveX, (0f, from.X), (0.4f, to.X));
        float dip = from.Y + Random.Range(-2f, 0.5f);
        SetKeys(curveY, (0f, from.Y), (0.2f, dip), (FlightEnd, to.Y));
        float speed = Random.Range(0.4f, 0.6f);
        float startTime = Time.time;
        float distCovered = 0f;
        while (distCovered < FlightEnd)
        {
            distCovered = (Time.time - startTime) * speed;
            transform.position = new Vector2(curveX.Evaluate(distCovered), curveY.Evaluate(distCovered));
            transform.rotation -= Time.fixedDeltaTime * 1000f;
            yield return WaitForFixedUpdate.Instance;
        }
        OnFinished(target);
    }

    private static void SetKeys(AnimationCurve curve, params (float t, float v)[] keys)
    {
        while (curve.length > 0) curve.RemoveKey(curve.length - 1);
        foreach (var (t, v) in keys) curve.AddKey(t, v);
    }

    public void OnFinished(Lock? target)
    {
        if (target != null) target.Open();
        gameObject.SetActive(false);
    }
}
