using System.Globalization;

namespace Vellite;

/// <summary>
/// The number label of a level button. It is made two levels below its button (an object named
/// "Level" + number) and moves, at start, under the scene's "WorldCanvas" so that labels draw
/// over the map's pictures; a locked level's label hides for the rest of the visit.
/// </summary>
public class MapLevelNumber : Behaviour
{
    public GameObject? canvasMap;
    public MapLevel? mapLevel;
    public Transform? pin;

    /// <summary>At start, once the buttons exist: find the button, write the number, move under the canvas.</summary>
    public override void Start()
    {
        var button = transform.parent?.parent;
        mapLevel = button?.GetComponent<MapLevel>();
        if (button != null && int.TryParse(button.name.Replace("Level", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            var text = GetComponent<Text>();
            if (text != null) text.text = number.ToString(CultureInfo.InvariantCulture);
        }
        pin = transform.parent;
        canvasMap = GameObject.Find("WorldCanvas");
        if (canvasMap != null) transform.SetParent(canvasMap.transform, true);
    }

    /// <summary>Every frame while shown: a locked level shows no number.</summary>
    public override void Update()
    {
        if (mapLevel != null && mapLevel.IsLocked) gameObject.SetActive(false);
    }
}
