using System.Reflection;
using Vellite.Audio;

namespace Vellite;

/// <summary>What every scene brings for sound: its music player on "Music", the sound service
/// (made by the first scene, kept by the rest), and the items' own clips.</summary>
internal static class SceneAudio
{
    public static void Build()
    {
        var bank = Sounds.Bank;
        var music = new GameObject("Music");
        music.AddComponent<AudioSource>().loop = true;
        music.AddComponent<MusicBase>().music = bank.music;
        if (SoundBase.Instance != null) return;
        var service = new GameObject("SoundBase").AddComponent<SoundBase>();
        Fill(service, bank);
    }

    /// <summary>The jewel's sounds: the chain's notes, knocks, and a burst when it goes.</summary>
    public static ItemSound AddItemSound(GameObject go)
    {
        var bank = Sounds.Bank;
        var s = go.AddComponent<ItemSound>();
        s.selection = bank.selecting;
        s.hitSounds = bank.hits;
        s.destroySounds = bank.pops;
        return s;
    }

    /// <summary>Sets each clip field of the service from the bank's field of the same name.</summary>
    internal static void Fill(SoundBase service, SoundBank bank)
    {
        foreach (var f in typeof(SoundBank).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var target = typeof(SoundBase).GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            if (target is null) continue;
            var value = f.GetValue(bank);
            target.SetValue(service, value is AudioClip[] arr ? (AudioClip?[])arr.Clone() : value);
        }
    }
}
