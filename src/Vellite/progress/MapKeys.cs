namespace Vellite;

/// <summary>
/// The map's keys: the back key asks whether to leave the game (or closes the help or the
/// question when one is open); with the developer keys on, C forgets every level's stars and H
/// hides what lies over the map.
/// </summary>
public sealed class MapKeys : Behaviour
{
    /// <summary>Every frame.</summary>
    public override void Update()
    {
        if (DeveloperKeys.On && Input.GetKeyUp(KeyCode.C)) LevelsMap.ClearAllProgress();
        if (DeveloperKeys.On && Input.GetKeyUp(KeyCode.H)) ToggleScreenCanvases();
        if (!Input.GetKeyUp(KeyCode.Escape)) return;
        var global = GameObject.FindIncludingInactive("CanvasGlobal");
        if (global == null) return;
        var quit = global.transform.Find("QuitPrompt")?.gameObject;
        var help = global.transform.Find("Tutorial")?.gameObject;
        if (quit != null && quit.activeSelf) quit.SetActive(false);
        else if (help != null && help.activeSelf) help.SetActive(false);
        else if (!AnyPopupOpen(global)) quit?.SetActive(true);
    }

    /// <summary>A popup of its own (the play menu, a shop) handles the back key itself.</summary>
    private static bool AnyPopupOpen(GameObject global)
    {
        var t = global.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    /// <summary>Hides (or shows again) what lies over the map, for a clear look at it (a developer key).</summary>
    private static void ToggleScreenCanvases()
    {
        foreach (var canvas in FindObjectsOfType<Canvas>(true))
            if (canvas.renderMode != RenderMode.WorldSpace && canvas.transform.parent == null)
                canvas.gameObject.SetActive(!canvas.gameObject.activeSelf);
    }

    public static void OpenHelp() => GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find("Tutorial")?.gameObject.SetActive(true);

    public static void CloseQuitPrompt() => GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find("QuitPrompt")?.gameObject.SetActive(false);

    public static void Quit() => Engine.Current.Quit();
}
