namespace Platform;

/// <summary>The target transform of each track of the clip last sampled, found once by path.</summary>
internal sealed class TrackTargets
{
    private AnimationClip? clip;
    private int stamp;
    private Transform?[] targets = Array.Empty<Transform?>();
    private bool[] known = Array.Empty<bool>();

    public void Prepare(AnimationClip clip, int tracks, int stamp)
    {
        if (ReferenceEquals(this.clip, clip) && this.stamp == stamp && targets.Length == tracks) return;
        this.clip = clip;
        this.stamp = stamp;
        if (targets.Length != tracks)
        {
            targets = new Transform?[tracks];
            known = new bool[tracks];
        }
        else
        {
            Array.Clear(targets);
            Array.Clear(known);
        }
    }

    /// <summary>The answer <see cref="AnimationSampler.Resolve"/> gives, asked again only once the one kept is destroyed.</summary>
    public Transform? Get(int track, GameObject root, string path, Dictionary<string, Transform?> paths)
    {
        if (known[track])
        {
            var t = targets[track];
            if (t is null || !t.gameObject.IsDestroyed) return t;
        }
        var found = AnimationSampler.Resolve(root, path, paths);
        targets[track] = found;
        known[track] = true;
        return found;
    }
}
