namespace Vellite;

/// <summary>A goal box of the level screen: the goal picture and the count still to go.</summary>
public class TargetGUI : Behaviour
{
    public GameObject? text;
    public GameObject? check;
    public GameObject? bigBack;
    public GameObject? small;
    public GameObject? textForMenu;
    public Image? image;
    public Sprite? star;
    public Sprite? bomb;

    public override void OnEnable()
    {
        if (text != null) text.SetActive(true);
    }

    /// <summary>The goal is met: the count is hidden.</summary>
    public void Done()
    {
        if (text != null) text.SetActive(false);
    }
}
