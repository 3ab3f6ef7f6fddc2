namespace Vellite;

/// <summary>A level button of a level list: locked until the level before it has been won, with its stars.</summary>
public class Level : Behaviour
{
    public int number;
    public Text? label;
    public GameObject? lockimage;

    public override void Start()
    {
        if (LevelProgress.IsOpen(number))
        {
            lockimage?.SetActive(false);
            if (label != null) label.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int stars = LevelProgress.StarsOf(number);
        for (int s = 1; s <= stars; s++) transform.Find("Star" + s)?.gameObject.SetActive(true);
    }

    public bool Locked => lockimage != null && lockimage.activeSelf;
}
