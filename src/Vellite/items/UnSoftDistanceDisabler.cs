/*
 * Start sets the first check times and registers the disabler with a runner object, created on
 * first use and shared through the scene registry. The runner's Update then ticks each registered
 * disabler, whether its object is active or not. Tick compares squared distances and keeps
 * separate timers for switching off and on.
 */
namespace Vellite;

/// <summary>
/// Switches its object off when it is far from a reference and on again when it comes near.
/// The checks run on a shared runner, because an inactive object runs nothing itself.
/// </summary>
public class UnSoftDistanceDisabler : Behaviour
{
    public int _distanceDisable = 1000;
    public Transform? _distanceFrom;
    public bool _distanceFromMainCam;
    public float _disableCheckInterval = 10f;
    public float _enableCheckInterval = 1f;
    public bool _disableOnStart;

    /// <summary>
    /// NaN means no start switch-off is pending; Tick resets it to NaN so that it fires once.
    /// </summary>
    internal double nextDisable, nextEnable, disableOnStartAt = double.NaN;
    private bool registered;

    public override void Start()
    {
        // A second registration would tick this disabler twice a frame.
        if (registered) return;
        registered = true;
        if (_distanceFromMainCam && Camera.main != null) _distanceFrom = Camera.main.transform;
        double now = Time.timeAsDouble;
        // The random factor puts the first check one to two intervals away (10 to 20 s by
        // default), so objects started together spread their checks.
        nextDisable = now + _disableCheckInterval * (1f + Random.value);
        nextEnable = now + _enableCheckInterval * (1f + Random.value);
        if (_disableOnStart) disableOnStartAt = now + 0.01;
        DistanceDisablerRunner.Register(this);
    }

    internal float SqrDistance()
    {
        // Without a reference the distance counts as zero: the object is never too far, and an
        // inactive one is switched on at its next enable check.
        if (_distanceFrom == null) return 0f;
        return Vector2.DistanceSquared(transform.position, _distanceFrom.position);
    }

    internal void Tick(double now)
    {
        if (!double.IsNaN(disableOnStartAt) && now >= disableOnStartAt)
        {
            disableOnStartAt = double.NaN;
            gameObject.SetActive(false);
        }
        // Squared to match SqrDistance, 1000 becoming 1,000,000; the cast comes first so that the
        // product cannot overflow int.
        float limit = (float)_distanceDisable * _distanceDisable;
        if (now >= nextDisable)
        {
            nextDisable = now + _disableCheckInterval;
            if (gameObject.activeSelf && SqrDistance() > limit) gameObject.SetActive(false);
        }
        if (now >= nextEnable)
        {
            nextEnable = now + _enableCheckInterval;
            if (!gameObject.activeSelf && SqrDistance() < limit) gameObject.SetActive(true);
        }
    }
}

/// <summary>Runs the distance checks of every disabler in the scene.</summary>
internal sealed class DistanceDisablerRunner : Behaviour
{
    private static ref DistanceDisablerRunner? instance => ref GameRegistry.Scene.distanceDisablers;
    private readonly List<UnSoftDistanceDisabler> disablers = new();

    public static void Register(UnSoftDistanceDisabler d)
    {
        if (instance == null) instance = new GameObject("DistanceDisablers").AddComponent<DistanceDisablerRunner>();
        instance.disablers.Add(d);
    }

    public override void Update()
    {
        double now = Time.timeAsDouble;
        // Drops null entries before the loop, as Tick uses each one's gameObject.
        disablers.RemoveAll(static d => d == null);
        for (int i = 0; i < disablers.Count; i++) disablers[i].Tick(now);
    }
}
