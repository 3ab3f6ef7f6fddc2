namespace Vellite;

/// <summary>A level button of a level list: locked until the previous level has a score, with its stars.</summary>
public class Level : Behaviour
{
    public int number;
    public Text? label;
    public GameObject? lockimage;

    public override void Start()
    {
        if (Prefs.GetInt("Score" + (number - 1)) > 0)
        {
            lockimage?.SetActive(false);
            if (label != null) label.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int stars = Prefs.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", number));
        for (int s = 1; s <= stars; s++) transform.Find("Star" + s)?.gameObject.SetActive(true);
    }

    public bool Locked => lockimage != null && lockimage.activeSelf;
}
