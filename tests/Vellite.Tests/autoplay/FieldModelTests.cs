namespace Vellite.Tests.selection;

public class FieldModelTests : IDisposable
{
    private readonly TestHost f = new(1, TestContent.Shipped);

    public void Dispose() => f.Dispose();

    // A field that scrolls brings jewels down behind the pause and boost buttons, where a press
    // lands on a button: the auto-player pressed such a jewel again and again and never moved on.
    [Fact]
    public void NoPlannedChainLiesBehindTheBottomButtons()
    {
        f.Load("level1");
        for (int i = 0; i < 5; i++) f.Host.Step();
        var cam = Camera.main!;
        float band = FieldModel.BottomBarShare * 2f * cam.orthographicSize;
        // The view raised until the bottom of the heap and the vellites' ground lie behind the buttons.
        cam.transform.position = new Vector2(cam.transform.position.X, 4.5f - band + cam.orthographicSize);
        var model = new FieldModel(f.Engine, 1);

        Assert.True(model.Plan(), "a chain above the buttons was planned");
        foreach (var p in model.Route)
            Assert.True(cam.WorldToScreenPoint(p).Y >= cam.pixelHeight * FieldModel.BottomBarShare,
                $"the chain goes through {p}, behind the bottom buttons");
    }
}
