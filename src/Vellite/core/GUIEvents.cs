namespace Vellite;

/// <summary>Buttons that lie outside the popups: settings, pause, play, and the social buttons, hidden while that service is off.</summary>
public class GUIEvents : Behaviour
{
    /// <summary>Every frame: the social buttons hide while the social service is switched off.</summary>
    public override void Update()
    {
        if (name is "FaceBook" or "Share" or "FaceBookLogout" && LevelManager.THIS is { enableSocial: false })
            gameObject.SetActive(false);
    }

    public void Settings(GameObject? settings)
    {
        Click();
        AnimationManager.OpenGlobal("Settings");
    }

    public void Pause()
    {
        Click();
        if (LevelManager.THIS is { gameStatus: GameState.Playing }) AnimationManager.OpenGlobal("MenuPause");
    }

    public void Play()
    {
        Click();
        transform.Find("Loading")?.gameObject.SetActive(true);
        SceneManager.LoadSceneAsync("map");
    }

    private static void Click() => SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
}
