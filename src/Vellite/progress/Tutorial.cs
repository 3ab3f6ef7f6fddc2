namespace Vellite;

/// <summary>
/// The tutorial popup. Stand-in until the tutorial is built: it has no pages yet, so it closes at
/// once and play goes on, as closing the popup does.
/// </summary>
public class Tutorial : Behaviour
{
    public static ref Tutorial? THIS => ref GameRegistry.Scene.tutorial;

    public override void Awake() => THIS = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    public void ShowInGameTutorial()
    {
        gameObject.SetActive(false);
        if (LevelManager.THIS != null) LevelManager.THIS.gameStatus = GameState.Playing;
    }
}
