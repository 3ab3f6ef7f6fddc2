using System.Collections;

namespace Vellite;

/// <summary>
/// Pushes its object off the field, spinning, until it has left the bottom of the view or
/// <see cref="MaxSeconds"/> have passed; then calls back. The bound keeps a blocked body, or one
/// with the physics switched off, from holding its item forever.
/// </summary>
public class FallingAction : Behaviour
{
    /// <summary>The longest tumble, in seconds of game time.</summary>
    public const float MaxSeconds = 3f;

    public Action? callback;

    /// <summary>Runs once the action is added: starts the tumble.</summary>
    public override void Start() => StartCoroutine(Fall());

    private IEnumerator Fall()
    {
        var wave = GetComponent<MoveWave>();
        yield return new WaitWhile(() => wave != null && wave.animationGoing);
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        var body = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        var force = new Vector2(Random.insideUnitCircle.X * Random.Range(30, 400), Random.Range(100, 150));
        body.AddRelativeForce(force);
        var cam = Camera.main;
        float bottom = cam != null ? CameraUtils.GetCameraWorldBottomBorder(cam).Y : float.NegativeInfinity;
        float end = Time.time + MaxSeconds;
        while (transform.position.Y > bottom && Time.time < end)
        {
            transform.rotation += 10f;
            yield return WaitForFixedUpdate.Instance;
        }
        Destroy(body);
        callback?.Invoke();
        Destroy(this);
    }
}
