using System.Collections;

namespace Vellite;

/// <summary>
/// The sweep of a striped item: destroys the items of its strips from the effect point outwards
/// in about ten steps, and starts the wave. It runs on a pooled carrier object, which goes back
/// to the pool when the sweep ends.
/// </summary>
public class StripedEffect : Behaviour
{
    /// <summary>Pool tag of the carrier objects.</summary>
    public const string CarrierTag = "striped_sweep";

    /// <summary>About this many steps, whatever the strips hold.</summary>
    public const int Steps = 10;

    /// <summary>Sweeps under way in the scene (the end bonus waits for them).</summary>
    public static ref int Running => ref GameRegistry.Scene.stripedSweeps;

    private static readonly WaitForSeconds StepWait = new(0.000002f);
    private bool running;
    private static readonly WaitForSeconds EndWait = new(0.1f);

    /// <summary>Starts the sweep on this carrier; it deactivates itself when done.</summary>
    public void Run(IHighlightableComponent[] items, Vector2 pos, int itemType, IHighlightableComponent[] animatedItems, Action? callback)
        => StartCoroutine(StartEffectCor(null, items, pos, itemType, animatedItems, callback));

    /// <summary>The sweep routine: wave first, then the items nearest first, then the callback.</summary>
    public IEnumerator StartEffectCor(GameObject? effect, IHighlightableComponent[] items, Vector2 pos, int itemType, IHighlightableComponent[] animatedItems, Action? callback)
    {
        if (!running)
        {
            running = true;
            Running++;
        }
        var waveObject = ObjectPooler.Instance?.GetPooledObject("explosion_wave");
        var wave = waveObject != null ? waveObject.GetComponent<ExplosionWaveEffect>() : null;
        if (wave != null)
        {
            if (itemType is 0 or 1 or 2) wave.StartExplosionStriped(items, animatedItems, pos, itemType);
            else wave.StartExplosionRound(items, pos);
        }

        SortByDistance(items, pos);
        int d = Math.Max(1, items.Length / Steps);
        bool showEffect = false;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item != null && item.gameObject.activeInHierarchy)
            {
                showEffect = !showEffect;
                var destroyable = item.destroyableComponent ?? item.GetComponent<IDestroyableComponent>();
                if (destroyable != null && !destroyable.destroyed)
                {
                    destroyable.Hit(item.transform.position, showEffect, false);
                    if (destroyable.destroyed) LevelManager.THIS?.CountSweptScore(destroyable.score);
                }
            }
            if (i % d == 0) yield return StepWait;
        }
        yield return EndWait;
        callback?.Invoke();
        gameObject.SetActive(false);
    }

    /// <summary>Back in the pool, also when the sweep was cut short (the scene ends).</summary>
    public override void OnDisable()
    {
        if (!running) return;
        running = false;
        if (Running > 0) Running--;
    }

    // Insertion sort: stable, so equal distances keep their order. Each item's distance is
    // taken once, not at every comparison.
    [ThreadStatic] private static float[]? keyScratch;

    private static void SortByDistance(IHighlightableComponent[] items, Vector2 pos)
    {
        if (items.Length < 2) return;
        var keys = keyScratch is { } k && k.Length >= items.Length ? k : keyScratch = new float[Math.Max(items.Length, 64)];
        for (int i = 0; i < items.Length; i++) keys[i] = Distance(items[i], pos);
        for (int i = 1; i < items.Length; i++)
        {
            var cur = items[i];
            float key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                items[j + 1] = items[j];
                keys[j + 1] = keys[j];
                j--;
            }
            items[j + 1] = cur;
            keys[j + 1] = key;
        }
    }

    private static float Distance(IHighlightableComponent? h, Vector2 pos) =>
        h == null ? float.MaxValue : Vector2.DistanceSquared(h.transform.position, pos);
}
