using System.Globalization;
using static Vellite.UiParts;

namespace Vellite;

/// <summary>The level buttons on the route, each with its number, stars and lock, and the character.</summary>
public static partial class MapSceneBuilder
{
    /// <summary>World units per unit of the world canvas (its text sizes are in hundredths of a unit).</summary>
    private const float WorldCanvasScale = 0.01f;
    private static readonly Color StarSlot = new(0.25f, 0.2f, 0.3f, 0.55f);

    // Star places around a button: x, y from its centre, size; the middle one sits higher and larger.
    private static readonly float[,] StarPlaces = { { -0.5f, 0.56f, 0.4f }, { 0f, 0.74f, 0.48f }, { 0.5f, 0.56f, 0.4f } };

    private static void BuildLevelButtons(GameObject levels, MapData map)
    {
        foreach (int number in GameScenes.AvailableLevels())
        {
            if (number > map.levels.Length) continue;
            AddButton(levels, number, map.levels[number - 1]);
        }
    }

    private static void AddButton(GameObject parent, int number, Vector2 place)
    {
        var go = Child(parent, "Level" + number);
        go.transform.localPosition = place;

        var idle = WorldSprite(go, "Idle", Painting.MapArt.Sprite("map_idle"), new Vector2(0, -0.42f), ButtonOrder - 1);
        idle.AddComponent<TileBreath>().amount = 0.12f;
        idle.SetActive(false);
        WorldSprite(go, "Face", Painting.MapArt.Sprite("map_button"), Vector2.Zero, ButtonOrder);

        var stars = Child(go, "StarsHoster");
        for (int s = 1; s <= 3; s++) StarSprite(stars, "Slot" + s, s, StarSlot, ButtonOrder + 1);
        for (int s = 1; s <= 3; s++) StarSprite(stars, "Star" + s, s, Color.white, ButtonOrder + 2).SetActive(false);
        var solid = Child(go, "SolidStarsHoster", active: false);
        for (int count = 0; count <= 3; count++)
        {
            var whole = Child(solid, "SolidStars" + count, active: count == 0);
            for (int s = 1; s <= 3; s++) StarSprite(whole, "Star" + s, s, s <= count ? Color.white : StarSlot, ButtonOrder + 2);
        }

        var lockObject = Child(go, "Lock", active: false);
        WorldSprite(lockObject, "Stone", Painting.MapArt.Sprite("map_button_locked"), Vector2.Zero, ButtonOrder + 3);
        WorldSprite(lockObject, "Icon", Art.Sprite("lock"), new Vector2(0, 0.04f), ButtonOrder + 4).transform.localScale = new Vector2(0.62f, 0.62f);

        // The number sits two levels below the button and moves under the world canvas at start.
        var pin = Child(go, "Pin");
        pin.transform.localPosition = new Vector2(0, 0.02f);
        string text = number.ToString(CultureInfo.InvariantCulture);
        var label = Label(pin, "Number", text, 58, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 70));
        label.gameObject.transform.localScale = new Vector2(WorldCanvasScale, WorldCanvasScale);
        label.gameObject.AddComponent<MapLevelNumber>();

        var pivot = Child(go, "PathPivot");
        pivot.transform.localPosition = new Vector2(0, 0.98f);

        var level = go.AddComponent<MapLevel>();
        level.Number = number;
        level.Lock = lockObject;
        level.PathPivot = pivot.transform;
        level.StarsHoster = stars;
        level.SolidStarsHoster = solid;
        level.ClickRadius = 0.62f;
    }

    private static GameObject StarSprite(GameObject parent, string name, int place, Color color, int order)
    {
        int i = place - 1;
        var star = WorldSprite(parent, name, Art.Sprite("star"), new Vector2(StarPlaces[i, 0], StarPlaces[i, 1]), order);
        float s = StarPlaces[i, 2];
        star.transform.localScale = new Vector2(s, s);
        star.GetComponent<SpriteRenderer>()!.color = color;
        return star;
    }

    /// <summary>The character: the player's avatar on a pin, bobbing a little over its shadow.</summary>
    private static WaypointsMover BuildCharacter(GameObject levelsMap)
    {
        var go = Child(levelsMap, "Character");
        WorldSprite(go, "Shadow", Painting.MapArt.Sprite("map_shadow"), new Vector2(0, 0.02f), CharacterOrder).transform.localScale = new Vector2(0.9f, 0.9f);
        var picture = WorldSprite(go, "Avatar", Painting.MapArt.Sprite("map_avatar"), Vector2.Zero, CharacterOrder + 1);
        picture.AddComponent<TitleBob>().height = 0.08f;
        return go.AddComponent<WaypointsMover>();
    }
}
