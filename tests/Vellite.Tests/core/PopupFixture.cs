namespace Vellite.Tests.core;

/// <summary>
/// A level (or the map) on the headless host, played through the popups' buttons: a click moves
/// the pointer onto the button's middle and presses and lets go there, as a hand on the mouse does.
/// </summary>
public sealed class PopupFixture : IDisposable
{
    public readonly TestHost F;

    public PopupFixture(string scene = "level1", int seed = 1, TestContent content = TestContent.SmallLevel)
    {
        F = new TestHost(seed, content);
        F.Load(scene);
        if (scene.StartsWith("level", StringComparison.Ordinal)) F.Host.WaitFor("the level plays", () => F.LM.gameStatus == GameState.Playing, 1200);
    }

    public LevelManager LM => F.LM;

    public InitScript Profile => InitScript.Instance!;

    public GameObject Find(string path) => F.Find(path) ?? throw new InvalidOperationException("no scene object " + path);

    public bool Active(string path) => F.Find(path) is { activeInHierarchy: true };

    /// <summary>Clicks the button at path through the pointer; it must be on screen and the topmost there.</summary>
    public void Click(string path)
    {
        var go = Find(path);
        Assert.True(go.activeInHierarchy, path + " is not shown");
        var corners = new Vector2[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var input = F.Engine.Input;
        input.SetPointer((corners[0] + corners[2]) * 0.5f);
        F.Host.Step();
        Assert.True(go.GetComponent<Button>()!.isHovered, path + " is not under the pointer (something covers it)");
        input.SetMouseButton(0, true);
        F.Host.Step();
        input.SetMouseButton(0, false);
        F.Host.Step();
        F.Host.Step();
    }

    /// <summary>Lets a popup's opening animation end.</summary>
    public void Opened() => F.Host.RunSeconds(SettingAnimation.Seconds + 0.1f);

    public void BackKey()
    {
        F.Engine.Input.SetKey(KeyCode.Escape, true);
        F.Host.Step();
        F.Engine.Input.SetKey(KeyCode.Escape, false);
        F.Host.Step();
        F.Host.Step();
    }

    /// <summary>Uses up the moves with the vellites still on the field: the go-on offer opens.</summary>
    public void RunOutOfMoves()
    {
        LM.Limit = 0;
        LM.CheckWin();
        Assert.Equal(GameState.PreFailed, LM.gameStatus);
        Opened();
    }

    public void Dispose() => F.Dispose();
}
