/*
 * Assembles the play menu, the pause menu and the settings as object trees under the global
 * canvas. Each builder calls Popup, which gives back the popup, its card and the handler object
 * am, then places labels and buttons on the card and wires their clicks to methods of am. Parts
 * that change while the game runs are handed to a component on the popup or, for the volume
 * sliders, to am itself. Several of them are found by child name ("Title", "Label", "Icon"), so
 * those names must stay in step with the helpers that create them. BoostButton also serves the
 * boost row of the level screen.
 */
using static Vellite.UiParts;

namespace Vellite;

// The play menu of the map, the pause menu and the settings.
public static partial class PopupBuilder
{
    /// <summary>
    /// The order here is the order from left to right in the play menu. Moves and Hammer are absent
    /// because BoostBar offers them during the level.
    /// </summary>
    private static readonly BoostType[] PreLevelBoosts = { BoostType.Flower, BoostType.Multicolor, BoostType.Spiral };

    /// <summary>The play menu: the chosen level's goal, the three boosts to take along, and Play.</summary>
    private static void BuildMenuPlay(GameObject global)
    {
        var size = new Vector2(480, 600);
        var popup = Popup(global, "MenuPlay", size, "Level 1", out var card, out var am);
        var info = popup.AddComponent<PlayMenuInfo>();
        // Popup has already made the title label, so it is looked up by name; if that child were
        // renamed, Find would give null and the build would throw here.
        info.title = card.transform.Find("Title")!.GetComponent<Text>();
        // The shadow is a separate label with its own copy of the text. Only the title is handed
        // to PlayMenuInfo, so a visible shadow would go on reading "Level 1" behind a changed
        // title.
        card.transform.Find("TitleShadow")!.gameObject.SetActive(false);
        CloseX(card, am.CloseMenu);

        Picture(card, "Goal", "vellite", Middle, new Vector2(0, 140), new Vector2(90, 90), Color.white);
        info.goal = Body(card, "GoalText", "", 26, new Vector2(0, 60), new Vector2(400, 70));

        Label(card, "BoostsTitle", "Take boosts along", 24, UiPalette.Gold, Middle, new Vector2(0, -8), new Vector2(400, 34));
        for (int i = 0; i < PreLevelBoosts.Length; i++)
        {
            var type = PreLevelBoosts[i];
            // Centres a row of three: x is -140, 0 and 140. A fourth boost would land at 280,
            // outside the card, whose half width is 240.
            float x = (i - 1) * 140f;
            BoostButton(card, "Boost" + type, type, Middle, new Vector2(x, -90), 104);
            Label(card, "BoostName" + type, BoostNames.Of(type), 18, UiPalette.Ink, Middle, new Vector2(x, -158), new Vector2(140, 26));
        }
        // The X and Resume of the pause menu call am.Play too, so a change to that method reaches
        // both menus.
        TextButton(card, "Play", "Play", "button_green", Middle, new Vector2(0, -230), new Vector2(260, 84), am.Play, 38);
        var info2 = Child(card, "Info");
        // The top left corner, counted from the card's centre: -480 / 2 + 34 = -206 across and 600
        // / 2 - 34 = 266 up.
        SetRect(info2, Middle, new Vector2(-size.X / 2 + 34, size.Y / 2 - 34), new Vector2(48, 48));
        var face = info2.AddComponent<Image>();
        face.sprite = Art.Sprite("round_button");
        var b = info2.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(am.ShowInfo);
        Label(info2, "Label", "?", 28, Color.white, Middle, new Vector2(0, 2), new Vector2(48, 48));
    }

    /// <summary>The pause menu: sound and music toggles, resume, settings, and the way out of the level.</summary>
    private static void BuildMenuPause(GameObject global)
    {
        var size = new Vector2(460, 560);
        var popup = Popup(global, "MenuPause", size, "Paused", out var card, out var am);
        var pause = popup.AddComponent<PauseMenu>();
        // The X resumes the level just as the Resume button does, since both run am.Play.
        pause.close = CloseX(card, am.Play).gameObject;

        // Made with an empty click because the cross is a child of this button and can only be
        // built after it; the real listener, which needs the cross, is added below. The music
        // button follows the same order.
        var sound = IconButton(card, "Sound", "icon_sound", Middle, new Vector2(-80, 110), 100, () => { });
        var soundCross = Picture(sound.gameObject, "Cross", "icon_cross", Middle, Vector2.Zero, new Vector2(70, 70), Color.white).gameObject;
        soundCross.SetActive(false);
        sound.onClick.AddListener(() => am.SoundOff(soundCross));
        Label(card, "SoundLabel", "Sound", 22, UiPalette.Ink, Middle, new Vector2(-80, 44), new Vector2(140, 30));

        var music = IconButton(card, "Music", "icon_music", Middle, new Vector2(80, 110), 100, () => { });
        var musicCross = Picture(music.gameObject, "Cross", "icon_cross", Middle, Vector2.Zero, new Vector2(70, 70), Color.white).gameObject;
        musicCross.SetActive(false);
        music.onClick.AddListener(() => am.MusicOffPause(musicCross));
        Label(card, "MusicLabel", "Music", 22, UiPalette.Ink, Middle, new Vector2(80, 44), new Vector2(140, 30));

        var resume = TextButton(card, "Play", "Resume", "button_green", Middle, new Vector2(0, -30), new Vector2(300, 80), am.Play, 34);
        // Despite its name this field holds the text on the button, not the button.
        pause.playButton = resume.transform.Find("Label")!.GetComponent<Text>();
        // Opens the popup by name, so the string must match the one BuildSettings gives to Popup.
        TextButton(card, "Settings", "Settings", "button", Middle, new Vector2(0, -122), new Vector2(300, 72), () => AnimationManager.OpenGlobal("Settings"), 30);
        pause.quit = TextButton(card, "Quit", "Quit level — costs a life", "button_red", Middle, new Vector2(0, -210), new Vector2(380, 72), am.BackToMap, 26).gameObject;
    }

    /// <summary>The settings: a slider (0 to 20) and a mute toggle each for the sound and the music.</summary>
    private static void BuildSettings(GameObject global)
    {
        var size = new Vector2(480, 470);
        Popup(global, "Settings", size, "Settings", out var card, out var am);
        var rows = Child(card, "Image");
        SetRect(rows, Middle, new Vector2(0, 10), new Vector2(420, 240));
        // The slider reaches am only after VolumeRow has returned, which is why the row must not
        // raise a change while it is being set up.
        am.sFxVolumeSlider = VolumeRow(rows, "Sound", "icon_sound", 55, am.OnSfxValueChanged, off => am.SoundOff(off));
        am.musicVolumeSlider = VolumeRow(rows, "Music", "icon_music", -65, am.OnMusicValueChanged, off => am.MusicOff(off));
        CloseX(card, am.CloseMenu);
        TextButton(card, "Done", "Done", "button_green", Middle, new Vector2(0, -165), new Vector2(240, 76), am.CloseMenu, 32);
    }

    /// <summary>
    /// Builds one row around the height y: a mute button on the left, the name and the slider on
    /// the right. A click passes the row's own cross to toggle, and a slider change calls changed.
    /// </summary>
    private static Slider VolumeRow(GameObject rows, string name, string icon, float y, Action changed, Action<GameObject> toggle)
    {
        var button = IconButton(rows, name, icon, Middle, new Vector2(-160, y), 84, () => { });
        var cross = Picture(button.gameObject, "Cross", "icon_cross", Middle, Vector2.Zero, new Vector2(60, 60), Color.white).gameObject;
        cross.SetActive(false);
        button.onClick.AddListener(() => toggle(cross));
        Label(rows, name + "Label", name, 22, UiPalette.Ink, Middle, new Vector2(50, y + 34), new Vector2(260, 28)).alignment = TextAnchor.MiddleLeft;

        var track = Child(rows, name + "Slider");
        SetRect(track, Middle, new Vector2(50, y - 8), new Vector2(260, 26));
        ArtImage(track, "slider_track");
        var fill = Child(track, "Fill");
        fill.AddComponent<RectTransform>();
        // Fill and knob take no pointer hits, which leaves them to the track, the object that
        // carries the Slider.
        ArtImage(fill, "slider_fill").raycastTarget = false;
        var handle = Child(track, "Handle");
        SetRect(handle, Middle, Vector2.Zero, new Vector2(44, 44));
        var knob = handle.AddComponent<Image>();
        knob.sprite = Art.Sprite("slider_handle");
        knob.raycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = VolumeScale.MaxLevel;
        slider.wholeNumbers = true;
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        // Added after the range is set, so the set-up above cannot call the handler. The new value
        // is dropped here; the handler has to read it from the slider.
        slider.onValueChanged.AddListener(_ => changed());
        return slider;
    }

    /// <summary>A boost button: its icon on a round face, the stock badge "Indicator" with "Count" and the tick "Count/Check".</summary>
    internal static BoostIcon BoostButton(GameObject parent, string name, BoostType type, Vector2 anchor, Vector2 position, float size)
    {
        var button = IconButton(parent, name, BoostNames.Art(type), anchor, position, size, () => { }, iconScale: 0.66f);
        var go = button.gameObject;

        // The offset grows with the button while the badge stays 40 wide: a size of 104 puts it
        // about 35 right and down, a size of 88 about 30.
        var badge = Child(go, "Indicator");
        SetRect(badge, Middle, new Vector2(size * 0.34f, -size * 0.34f), new Vector2(40, 40));
        var dot = badge.AddComponent<Image>();
        dot.sprite = Art.Sprite("circle");
        dot.color = new Color(0.9f, 0.28f, 0.3f, 1f);
        dot.raycastTarget = false;
        var count = Label(badge, "Count", "0", 24, Color.white, Middle, new Vector2(0, 1), new Vector2(40, 40));
        // A child of the count label, so hiding the label hides the tick as well.
        var tick = Picture(count.gameObject, "Check", "icon_tick", Middle, Vector2.Zero, new Vector2(44, 44), Color.white);
        tick.gameObject.SetActive(false);

        // The component comes after the button and its badge because it takes references to them,
        // and only then can the click be bound to ActivateBoost.
        var boost = go.AddComponent<BoostIcon>();
        boost.type = type;
        boost.boostCount = count;
        boost.image = go.GetComponent<Image>();
        boost.icon = go.transform.Find("Icon")!.GetComponent<Image>();
        boost.hammerSprite = Art.Sprite("hammer");
        button.onClick.AddListener(boost.ActivateBoost);
        return boost;
    }
}
