/*
 * Plays clips through raylib and hands out integer voice ids to control them. Play finds or makes
 * a slot for the clip and records the voice both in voices and in the slot's Owner entry; the
 * other methods act on a slot only while both agree. Update has to be called regularly, since it
 * restarts loops and frees the slots of voices that ended.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>
/// Raylib's audio device: each clip becomes a sound with a few aliases, so the same clip can
/// play several times over itself; looping voices restart when they end.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 6;

    private sealed class ClipSounds
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
        /// <summary>
        /// Parallel to Aliases: both lists grow together, and slot 0 is Main itself.
        /// </summary>
        public readonly List<int> Owner = new();   // voice playing on each slot (0 = free)
        public int Next;
    }

    private sealed class Voice
    {
        public ClipSounds Clip = null!;
        public int Slot;
        public bool Loop;
    }

    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    /// <summary>
    /// Starts at 1 because 0 in Owner means a free slot.
    /// </summary>
    private int nextId = 1;

    /// <summary>
    /// Returns null when there is no device or the start throws; the host then runs with no audio
    /// backend.
    /// </summary>
    public static RaylibAudio? TryOpen(Log log)
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                log.Info("audio: no sound device; running silent");
                return null;
            }
            return new RaylibAudio();
        }
        catch (Exception ex)
        {
            log.Info($"audio: {ex.Message}; running silent");
            return null;
        }
    }

    private ClipSounds Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSounds();
        // The pin need only last for this call: raylib copies the samples into its own buffer.
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samplesPerChannel,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = p,
            };
            cs.Main = RL.LoadSoundFromWave(wave);
        }
        cs.Aliases.Add(cs.Main);
        cs.Owner.Add(0);
        clips[clip] = cs;
        return cs;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var cs = Load(clip);
        int slot = -1;
        for (int i = 0; i < cs.Aliases.Count; i++)
            if (!RL.IsSoundPlaying(cs.Aliases[i])) { slot = i; break; }
        if (slot < 0 && cs.Aliases.Count < AliasesPerClip)
        {
            cs.Aliases.Add(RL.LoadSoundAlias(cs.Main));
            cs.Owner.Add(0);
            slot = cs.Aliases.Count - 1;
        }
        if (slot < 0)
        {
            // All busy: take over the oldest.
            slot = cs.Next;
            // Next moves only on a takeover, so with six busy slots successive takeovers use 0, 1,
            // up to 5, then 0 again.
            cs.Next = (cs.Next + 1) % cs.Aliases.Count;
        }
        // Forget the slot's previous voice, or Update would go on treating this sound as that
        // voice's and could restart it as a loop.
        if (cs.Owner[slot] != 0) voices.Remove(cs.Owner[slot]);
        int id = nextId++;
        cs.Owner[slot] = id;
        var s = cs.Aliases[slot];
        RL.StopSound(s);
        // A slot keeps the volume and pitch of its last voice, so both are set on each play.
        RL.SetSoundVolume(s, volume);
        RL.SetSoundPitch(s, pitch);
        RL.PlaySound(s);
        voices[id] = new Voice { Clip = cs, Slot = slot, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        // A voice that no longer owns its slot must not silence the one that does.
        if (v.Clip.Owner[v.Slot] != voice) return;
        RL.StopSound(v.Clip.Aliases[v.Slot]);
        v.Clip.Owner[v.Slot] = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v) && v.Clip.Owner[v.Slot] == voice) RL.SetSoundVolume(v.Clip.Aliases[v.Slot], volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Clip.Owner[v.Slot] != voice) return false;
        // A looping voice counts as playing even in the gap between its end and the restart in
        // Update.
        return v.Loop || RL.IsSoundPlaying(v.Clip.Aliases[v.Slot]);
    }

    public void Update()
    {
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            var s = v.Clip.Aliases[v.Slot];
            if (RL.IsSoundPlaying(s)) continue;
            if (v.Loop) RL.PlaySound(s);
            else ended.Add(id);
        }
        // Removal waits until the walk over voices is done; the ended list is reused between
        // calls.
        foreach (var id in ended)
        {
            var v = voices[id];
            if (v.Clip.Owner[v.Slot] == id) v.Clip.Owner[v.Slot] = 0;
            voices.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var cs in clips.Values)
        {
            // Aliases share Main's sample data, so they go first. The loop starts at 1 because
            // slot 0 is Main, unloaded below.
            for (int i = 1; i < cs.Aliases.Count; i++) RL.UnloadSoundAlias(cs.Aliases[i]);
            RL.UnloadSound(cs.Main);
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
