using System.Collections;

namespace Vellite;

/// <summary>The map's character: glides in a straight line from one level to the next in one second.</summary>
public class WaypointsMover : Behaviour
{
    /// <summary>How long a move takes, in seconds of game time.</summary>
    public const float MoveSeconds = 1f;

    public MapPath Path = new();
    public bool _isRunning;
    public Action? _finishedAction;

    /// <summary>
    /// Glides from <paramref name="from"/> to <paramref name="to"/> and then runs
    /// <paramref name="finished"/>; a move asked for while one is under way is ignored (false).
    /// </summary>
    public bool Move(Vector2 from, Vector2 to, Action finished)
    {
        if (_isRunning) return false;
        _finishedAction = finished;
        transform.position = from;
        _isRunning = true;
        StartCoroutine(Glide(from, to));
        return true;
    }

    private IEnumerator Glide(Vector2 from, Vector2 to)
    {
        float start = Time.time, elapsed = 0f;
        while (Time.time < start + MoveSeconds)
        {
            transform.position = Vector2.Lerp(from, to, Math.Clamp(elapsed / MoveSeconds, 0f, 1f));
            elapsed += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        // The last frame's step may fall short of the end.
        transform.position = to;
        _isRunning = false;
        var finished = _finishedAction;
        _finishedAction = null;
        finished?.Invoke();
    }

    /// <summary>When the character is disabled mid-move (its routine stops): the move is given up, standing where it is.</summary>
    public override void OnDisable()
    {
        _isRunning = false;
        _finishedAction = null;
    }
}
