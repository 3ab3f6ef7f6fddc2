using System.Collections;

namespace Vellite;

/// <summary>Pushes its object off the field, spinning, until it has left the bottom of the view; then calls back.</summary>
public class FallingAction : Behaviour
{
    public Action? callback;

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
        while (transform.position.Y > bottom)
        {
            transform.rotation += 10f;
            yield return WaitForFixedUpdate.Instance;
        }
        Destroy(body);
        callback?.Invoke();
        Destroy(this);
    }
}
