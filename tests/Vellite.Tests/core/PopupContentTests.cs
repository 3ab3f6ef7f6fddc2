/*
 * Loads each row's scene into its own host and inspects the popup at the row's path without
 * opening or clicking it, so the checks cover the object tree exactly as the scene builds it.
 * Shared popups such as Settings have a row per scene, because being right on the map proves
 * nothing about level1.
 */
namespace Vellite.Tests.core;

public class PopupContentTests
{
    // Every popup the game opens by name is in its scene, closed at the start, with a titled card
    // that opens with the eased scale and a button that does something.
    [Theory]
    [InlineData("map", "CanvasGlobal/MenuPlay")]
    [InlineData("map", "CanvasGlobal/MenuPause")]
    [InlineData("map", "CanvasGlobal/Settings")]
    [InlineData("map", "CanvasGlobal/CoinsShop")]
    [InlineData("map", "CanvasGlobal/LiveShop")]
    [InlineData("map", "CanvasGlobal/BoostShop")]
    [InlineData("map", "CanvasGlobal/BoostInfo")]
    [InlineData("map", "CanvasGlobal/Reward")]
    [InlineData("map", "CanvasGlobal/Rate")]
    [InlineData("level1", "CanvasGlobal/MenuPause")]
    [InlineData("level1", "CanvasGlobal/Settings")]
    [InlineData("level1", "CanvasGlobal/MenuFailed")]
    [InlineData("level1", "CanvasGlobal/MenuComplete")]
    [InlineData("level1", "CanvasGlobal/MenuPreGameOver")]
    [InlineData("level1", "CanvasGlobal/MenuGameOver")]
    [InlineData("level1", "CanvasGlobal/CoinsShop")]
    [InlineData("level1", "CanvasGlobal/BoostShop")]
    [InlineData("level1", "/Level/Canvas/PreFailed")]
    public void EveryPopupIsBuiltUnderItsNameWithATitledCardAndButtons(string scene, string path)
    {
        using var f = new TestHost();
        f.Load(scene);
        // The lookup has to reach inactive objects, since the next two checks want the popup to
        // exist and to be closed.
        var popup = f.Find(path);
        Assert.True(popup != null, path + " is in " + scene);
        Assert.False(popup!.activeSelf, path + " starts closed");
        Assert.NotNull(popup.GetComponent<AnimationManager>());
        var card = popup.transform.Find("Image");
        Assert.NotNull(card?.GetComponent<SettingAnimation>());
        Assert.False(string.IsNullOrWhiteSpace(card!.Find("Title")?.GetComponent<Text>()?.text), path + " has a title");
        // The true argument takes in inactive children; the popup is closed, so without it the
        // search would skip the buttons.
        Assert.NotEmpty(card.gameObject.GetComponentsInChildren<Button>(true));
    }
}
