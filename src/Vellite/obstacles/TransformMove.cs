namespace Vellite;

/// <summary>An object that a move clip drives: told when the clip starts, then every frame.</summary>
public interface ITransformMove
{
    void OnStartClip();

    void OnPrecessFrame(float normalisedTime);
}

/// <summary>
/// The move clip's per-clip behaviour: on its first processed frame it finds the bound object's
/// <see cref="ITransformMove"/> and starts it, then passes the clip's normalised time every frame.
/// </summary>
public sealed class TransformMoveBehaviour : ITimelineClipBehaviour
{
    public ITransformMove? iTransformMove;
    private bool started;

    public void OnClipStart(TimelinePlayer player) => started = false;

    public void ProcessFrame(TimelinePlayer player, float normalizedTime)
    {
        if (!started)
        {
            started = true;
            iTransformMove = player.gameObject.GetComponent<ITransformMove>();
            iTransformMove?.OnStartClip();
        }
        iTransformMove?.OnPrecessFrame(normalizedTime);
    }
}

/// <summary>A move clip: a timeline clip whose behaviour is a copy of its template.</summary>
public sealed class TransformMoveClip
{
    public TransformMoveBehaviour template = new();

    public TimelineClip CreateClip(double start, double duration) =>
        new() { start = start, duration = duration, behaviour = new TransformMoveBehaviour(), displayName = "TransformMove" };
}

/// <summary>The track that holds move clips; it binds to the object its timeline player sits on.</summary>
public sealed class TransformMoveTrack
{
    public TimelineAsset AddTo(TimelineAsset timeline, double start, double duration)
    {
        timeline.clips.Add(new TransformMoveClip().CreateClip(start, duration));
        return timeline;
    }
}

/// <summary>The move track's mixer: move clips are never blended.</summary>
public sealed class TransformMoveMixerBehaviour
{
}
