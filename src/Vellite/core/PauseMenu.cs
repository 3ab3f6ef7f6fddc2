namespace Vellite;

/// <summary>The pause menu's texts: "OK" on the map; in a level "Resume", with the close button and the way out.</summary>
public class PauseMenu : Behaviour
{
    public Text? playButton;
    public GameObject? close;

    /// <summary>The button that leaves the level (at the cost of a life); there is no level to leave on the map.</summary>
    public GameObject? quit;

    public override void OnEnable()
    {
        bool map = SceneManager.GetActiveScene().name == "map";
        if (playButton != null) playButton.text = map ? "OK" : "Resume";
        close?.SetActive(!map);
        quit?.SetActive(!map);
    }
}
