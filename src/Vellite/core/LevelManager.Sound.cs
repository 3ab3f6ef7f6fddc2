namespace Vellite;

// The music and the level's own sounds.
public partial class LevelManager
{
    // The root object: the pause and settings menus have toggles named "Music" too.
    private static AudioSource? MusicSource => GameObject.Find("/Music")?.GetComponent<AudioSource>();

    private static void StartMusic()
    {
        var music = MusicSource;
        // Music that is already playing is left alone rather than restarted.
        if (music != null && !music.isPlaying) music.Play();
    }

    private static void StopMusic() => MusicSource?.Stop();

    private static void PlayCompleteSound()
    {
        var s = SoundBase.Instance;
        // Plays the second clip, so an array of one stays silent.
        if (s != null && s.complete.Length > 1) s.PlaySound(s.complete[1]);
    }

    private static void PlayNoMatchSound()
    {
        if (SoundBase.Instance != null) SoundBase.Instance.PlaySound(SoundBase.Instance.noMatch);
    }

    private static void PlayGameOverSound()
    {
        var s = SoundBase.Instance;
        if (s != null && s.gameOver.Length > 0) s.PlaySound(s.gameOver[0]);
    }
}
