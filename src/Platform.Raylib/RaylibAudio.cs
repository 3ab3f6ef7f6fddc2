/*
 * Plays audio clips through raylib and hands out integer voice ids, all drawn from one counter.
 * One-shot sounds live in voices and borrow a slot of their clip's ClipSounds, while looping ones
 * live in loops and own a stream each. Stop, SetVolume and IsPlaying therefore look in loops first
 * and then in voices. Update has to be called regularly, because it refills the streams and frees
 * the slots of sounds that have ended. Instances come only from TryOpen, which opens the device,
 * and Dispose closes it.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.RaylibBackend;

/// <summary>
/// Raylib's audio device: each clip becomes a sound with a few aliases, so the same clip can
/// play several times over itself. A looping voice is a stream fed from its clip round and round,
/// so the loop point is as smooth as the clip's own samples (a sound restarted when it ends
/// would leave a frame's gap).
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Counts the main sound too, since it fills slot 0: at most five real aliases are loaded
    /// beside it.
    /// </summary>
    private const int AliasesPerClip = 6;

    /// <summary>Frames per stream buffer: 4096 at 44.1 kHz is 93 ms, two of them queued, far more than a frame.</summary>
    private const int StreamFrames = 4096;

    private sealed class LoopVoice
    {
        public AudioStream Stream;
        public AudioClip Clip = null!;
        public int Position;   // next frame of the clip to queue
        public float[] Chunk = null!;
    }

    private readonly Dictionary<int, LoopVoice> loops = new();
    private readonly Log log;
    private int started, streamed;

    private RaylibAudio(Log log) => this.log = log;

    private sealed class ClipSounds
    {
        public Sound Main;
        /// <summary>
        /// The index is the slot number and is shared with Owner, so both lists must grow together.
        /// </summary>
        public readonly List<Sound> Aliases = new();
        public readonly List<int> Owner = new();   // voice playing on each slot (0 = free)
        /// <summary>
        /// Slot to take over when all are busy; it moves on only then, going 0 to 5 and back to 0.
        /// </summary>
        public int Next;
    }

    /// <summary>
    /// A one-shot's claim on a slot, good only while Owner at that slot still holds the voice's id.
    /// </summary>
    private sealed class Voice
    {
        public ClipSounds Clip = null!;
        public int Slot;
    }

    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    /// <summary>
    /// Starts at 1 because 0 marks a free slot in Owner and is what PlayLoop returns when it gets
    /// no stream.
    /// </summary>
    private int nextId = 1;

    public static RaylibAudio? TryOpen(Log log)
    {
        try
        {
            // A machine without sound is no fault: the line below says so once, without the library's warning.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            // Must come before the device is opened, since the probing is what prints the errors.
            AlsaErrors.Silence();
            try { RL.InitAudioDevice(); }
            finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (!RL.IsAudioDeviceReady())
            {
                log.Info("audio: no sound device; running silent");
                return null;
            }
            log.Info("audio: sound device ready");
            return new RaylibAudio(log);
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
        // The samples are pinned only for this call: raylib copies them into its own buffer. The
        // wave is not unloaded, as its memory belongs to the clip.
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
        if (loop) return PlayLoop(clip, volume, pitch);
        started++;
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
            cs.Next = (cs.Next + 1) % cs.Aliases.Count;
        }
        // The slot's former voice is forgotten here, so its id can no longer stop or change the
        // sound that takes its place.
        if (cs.Owner[slot] != 0) voices.Remove(cs.Owner[slot]);
        int id = nextId++;
        cs.Owner[slot] = id;
        var s = cs.Aliases[slot];
        RL.StopSound(s);
        RL.SetSoundVolume(s, volume);
        RL.SetSoundPitch(s, pitch);
        RL.PlaySound(s);
        voices[id] = new Voice { Clip = cs, Slot = slot };
        return id;
    }

    private int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        var v = new LoopVoice
        {
            Stream = RL.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels),
            Clip = clip,
            Chunk = new float[StreamFrames * clip.channels],
        };
        if (!RL.IsAudioStreamValid(v.Stream)) return 0;
        // Fills the empty buffers before playback starts, so the tune does not open with silence.
        Feed(v);
        RL.SetAudioStreamVolume(v.Stream, volume);
        RL.SetAudioStreamPitch(v.Stream, pitch);
        RL.PlayAudioStream(v.Stream);
        streamed++;
        int id = nextId++;
        loops[id] = v;
        return id;
    }

    /// <summary>Queues the clip's next frames into every buffer the device has used up, wrapping at its end.</summary>
    private static void Feed(LoopVoice v)
    {
        var samples = v.Clip.Samples;
        int ch = v.Clip.channels, frames = v.Clip.samplesPerChannel;
        while (RL.IsAudioStreamProcessed(v.Stream))
        {
            // Samples are interleaved, so stereo frame f sits at 2f and 2f + 1. A clip of 1000
            // frames goes into one chunk four times plus 96 frames, and the next chunk starts at
            // frame 96.
            for (int f = 0; f < StreamFrames; f++)
            {
                for (int c = 0; c < ch; c++) v.Chunk[f * ch + c] = samples[v.Position * ch + c];
                if (++v.Position == frames) v.Position = 0;
            }
            fixed (float* p = v.Chunk) RL.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    public void Stop(int voice)
    {
        if (loops.Remove(voice, out var lv))
        {
            RL.StopAudioStream(lv.Stream);
            RL.UnloadAudioStream(lv.Stream);
            return;
        }
        if (!voices.Remove(voice, out var v)) return;
        // Leaves the slot alone if another voice owns it by now.
        if (v.Clip.Owner[v.Slot] != voice) return;
        RL.StopSound(v.Clip.Aliases[v.Slot]);
        v.Clip.Owner[v.Slot] = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (loops.TryGetValue(voice, out var lv)) RL.SetAudioStreamVolume(lv.Stream, volume);
        else if (voices.TryGetValue(voice, out var v) && v.Clip.Owner[v.Slot] == voice) RL.SetSoundVolume(v.Clip.Aliases[v.Slot], volume);
    }

    public bool IsPlaying(int voice)
    {
        // A loop has no end of its own, so it counts as playing until Stop removes it.
        if (loops.ContainsKey(voice)) return true;
        if (!voices.TryGetValue(voice, out var v) || v.Clip.Owner[v.Slot] != voice) return false;
        return RL.IsSoundPlaying(v.Clip.Aliases[v.Slot]);
    }

    public void Update()
    {
        foreach (var lv in loops.Values) Feed(lv);
        // Ended ids are gathered first and removed afterwards, so voices is not changed while it
        // is being enumerated; the list is reused from call to call.
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            var s = v.Clip.Aliases[v.Slot];
            if (!RL.IsSoundPlaying(s)) ended.Add(id);
        }
        foreach (var id in ended)
        {
            var v = voices[id];
            if (v.Clip.Owner[v.Slot] == id) v.Clip.Owner[v.Slot] = 0;
            voices.Remove(id);
        }
    }

    public void Dispose()
    {
        log.Info($"audio: {started} sounds and {streamed} looping tunes played on the sound device");
        foreach (var lv in loops.Values) RL.UnloadAudioStream(lv.Stream);
        loops.Clear();
        foreach (var cs in clips.Values)
        {
            // Starts at 1 because slot 0 is Main, unloaded last since the aliases share its sample
            // data.
            for (int i = 1; i < cs.Aliases.Count; i++) RL.UnloadSoundAlias(cs.Aliases[i]);
            RL.UnloadSound(cs.Main);
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
