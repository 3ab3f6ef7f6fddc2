/*
 * Exercises the UI elements from the outside: anchored layout, pointer hits, buttons, events,
 * sliders, text, filled images and size notices. Most tests call MakeCanvas for a 540 × 960 canvas
 * and AddUI for placed elements, then set input or properties, run a frame and read the result.
 * Layout, hits and clicks are checked after Engine.Frame, while events, slider values and text
 * measures are checked straight after the call that changes them.
 */
using System.Numerics;

namespace Platform.Tests;

public class UITests
{
    private static (Engine engine, Canvas canvas) MakeCanvas()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        return (engine, canvas);
    }

    /// <summary>
    /// The component is added last, to an element that already has its parent, anchors, size and
    /// position.
    /// </summary>
    private static T AddUI<T>(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pos) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go.AddComponent<T>();
    }

    [Fact]
    public void AnchoredElementsLandWhereTheirAnchorsSay()
    {
        var (engine, canvas) = MakeCanvas();
        // The canvas has been through a frame before the element arrives, so the element must be
        // laid out on a canvas already in use.
        engine.Frame(1 / 60f);
        // Top-right corner, 100 × 50, pivot centre, 10 px in from the corner.
        var img = AddUI<Image>(canvas.transform, "badge", Vector2.One, Vector2.One, new Vector2(100, 50), new Vector2(-60, -35));
        engine.Frame(1 / 60f);
        var corners = new Vector2[4];
        img.rectTransform.GetWorldCorners(corners);
        // The centre is at 540 - 60 = 480 and 960 - 35 = 925; half of 100 × 50 to either side
        // gives 430 to 530 and 900 to 950. Corner 0 is bottom left and corner 2 top right.
        Assert.Equal(new Vector2(430, 900), corners[0]);
        Assert.Equal(new Vector2(530, 950), corners[2]);

        // A bigger window keeps the element on its corner, scaled.
        RenderSystem.For(engine).SetScreenSize(1080, 1920);
        engine.Frame(1 / 60f);
        img.rectTransform.GetWorldCorners(corners);
        // Twice the width and height scale everything by two, so the top-right corner goes from
        // (530, 950) to (1060, 1900).
        Assert.Equal(1060f, corners[2].X, 2);
        Assert.Equal(1900f, corners[2].Y, 2);
    }

    [Fact]
    public void CameraCanvasPutsElementsAtWorldPointsAndHitsThemThere()
    {
        var (engine, canvas) = MakeCanvas();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector2(3, 20);
        var cam = camGo.AddComponent<Camera>();
        // This is half the height of the view, so 16 world units are visible from bottom to top.
        cam.orthographicSize = 8f;
        var popup = AddUI<Image>(canvas.transform, "popup", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(54, 54), Vector2.Zero);
        engine.Frame(1 / 60f);
        // Anchored at the middle with no offset, the popup lands on the point the camera looks at.
        Assert.Equal(new Vector2(3, 20), popup.transform.position);
        // 54 canvas units of a 960-unit-high canvas over a 16-unit-high view: 0.9 world units.
        var corners = new Vector2[4];
        popup.rectTransform.GetWorldCorners(corners);
        Assert.Equal(0.9f, corners[2].X - corners[0].X, 3);

        popup.transform.position = new Vector2(4, 18); // placed at an item, as score popups are
        // The popup reaches 0.45 from its centre at (4, 18). A point 0.2 off on both axes is on
        // it, while the later one, 0.6 to the right, is past its edge.
        engine.Input.SetPointer(cam.WorldToScreenPoint(new Vector2(4.2f, 18.2f)));
        engine.Frame(1 / 60f);
        Assert.True(UIInput.IsPointerOverUI());
        engine.Input.SetPointer(cam.WorldToScreenPoint(new Vector2(4.6f, 18f)));
        engine.Frame(1 / 60f);
        Assert.False(UIInput.IsPointerOverUI());
    }

    [Fact]
    public void PointerOverUiOnlyCountsPointerCatchingElements()
    {
        var (engine, canvas) = MakeCanvas();
        // Centred on (270, 480), the panel covers x 170 to 370 and y 380 to 580. The cases below
        // test one pixel inside its corner and five pixels beyond its right edge.
        var panel = AddUI<Image>(canvas.transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        var label = AddUI<Text>(canvas.transform, "label", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(200, 40), new Vector2(0, 30));
        label.text = "not a target";
        var input = engine.Input;

        (Vector2 at, bool over)[] cases =
        {
            (new Vector2(270, 480), true),   // panel centre
            (new Vector2(369, 579), true),   // inside its corner
            (new Vector2(375, 480), false),  // just right of it
            (new Vector2(270, 30), false),   // over the text, which does not catch the pointer
        };
        foreach (var (at, over) in cases)
        {
            input.SetPointer(at);
            // The hit is looked for during the frame, so the pointer has to be set before it and
            // the answer read after it.
            engine.Frame(1 / 60f);
            Assert.True(over == EventSystem.current.IsPointerOverGameObject(), $"pointer at {at}");
        }

        // The point tried next is the panel's centre, which counted as over the UI in the first
        // case, so only the switch can change the answer.
        panel.gameObject.SetActive(false);
        input.SetPointer(new Vector2(270, 480));
        engine.Frame(1 / 60f);
        Assert.False(UIInput.IsPointerOverUI());
    }

    [Fact]
    public void ButtonClicksOnPressAndReleaseOverIt()
    {
        var (engine, canvas) = MakeCanvas();
        var img = AddUI<Image>(canvas.transform, "button", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        // No target graphic is assigned, so the colour check below also shows that the button
        // tints the image on its own object.
        var button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = engine.Input;

        input.SetPointer(new Vector2(270, 480));
        input.SetMouseButton(0, true);
        // Press and release are given to separate frames, so that the pressed state can be seen
        // between them.
        engine.Frame(1 / 60f);
        Assert.True(button.isPressed);
        Assert.NotEqual(Color.white, img.DrawColor);
        input.SetMouseButton(0, false);
        engine.Frame(1 / 60f);
        Assert.Equal(1, clicks);

        // Pressed on it, released elsewhere: no click.
        input.SetMouseButton(0, true);
        engine.Frame(1 / 60f);
        // Move and release reach the same frame, so the button sees the release only with the
        // pointer already away.
        input.SetPointer(new Vector2(10, 10));
        input.SetMouseButton(0, false);
        engine.Frame(1 / 60f);
        Assert.Equal(1, clicks);

        // The same press and release that clicked at first must now leave the count at 1.
        button.interactable = false;
        input.SetPointer(new Vector2(270, 480));
        input.SetMouseButton(0, true);
        engine.Frame(1 / 60f);
        input.SetMouseButton(0, false);
        engine.Frame(1 / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HandlersChangedDuringACallTakeEffectFromTheNextCall()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action? once = null;
        // The handler takes itself out and adds another while the event is being called. The
        // variable is declared beforehand so that the lambda can refer to itself.
        once = () => { calls.Add("once"); e.RemoveListener(once!); e.AddListener(() => calls.Add("late")); };
        e.AddListener(once);
        e.AddListener(() => calls.Add("always"));
        // The first call runs "once" and "always", the handlers present when it began. The second
        // runs "always" and the newly added "late".
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "once", "always", "always", "late" }, calls);
    }

    [Fact]
    public void SliderClampsRoundsAndReportsChanges()
    {
        var (engine, canvas) = MakeCanvas();
        var img = AddUI<Image>(canvas.transform, "slider", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 20), Vector2.Zero);
        var slider = img.gameObject.AddComponent<Slider>();
        slider.maxValue = 20;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // 7.6 is rounded to 8 and reported, and 25 is cut to the maximum of 20 and reported.
        // Setting 20 again is no change, and the quiet setter stores 3 without a report, so two
        // values are seen.
        slider.value = 7.6f;
        slider.value = 25;
        slider.value = 20;
        slider.SetValueWithoutNotify(3);
        Assert.Equal(new[] { 8f, 20f }, seen);
        Assert.Equal(3f, slider.value);

        // Dragging to three quarters of the track.
        engine.Input.SetPointer(new Vector2(170 + 150, 480));
        engine.Input.SetMouseButton(0, true);
        engine.Frame(1 / 60f);
        Assert.Equal(15f, slider.value);
    }

    [Fact]
    public void TextMeasuresWidthAndWraps()
    {
        Engine.CreateNew(0, SampleGame.Options);
        foreach (var font in new[] { Font.Default, Font.BuiltIn })
        {
            float one = font.MeasureLine("Level", 20);
            Assert.True(one > 20, $"{font.name}: width {one}");
            // Width grows in proportion to the font size, here checked to two decimals.
            Assert.Equal(one * 2, font.MeasureLine("Level", 40), 2);
            Assert.True(font.MeasureLine("WWW", 20) > font.MeasureLine("iii", 20), font.name);
            var two = font.MeasureString("Level\nLevel 12", 20);
            Assert.True(two.X > one);
            // Two lines at size 20 measure 40 high, so a line is as high as the font size; the
            // width is that of the longer line.
            Assert.Equal(40f, two.Y, 2);
        }

        var (_, canvas) = MakeCanvas();
        var text = AddUI<Text>(canvas.transform, "t", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120, 100), Vector2.Zero);
        text.fontSize = 20;
        text.text = "Collect the diamonds before the moves run out";
        Assert.True(text.lineCount >= 3, $"lines {text.lineCount}");
        // The first line takes 20 and each further line another 20, so three lines would need 60.
        Assert.Equal(20 + (text.lineCount - 1) * 20, text.preferredHeight, 2);
        // Without wrapping the text goes back to one line, which then runs wider than its 120 box.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, text.lineCount);
        Assert.True(text.preferredWidth > 120);
    }

    [Fact]
    public void FilledImageShowsOnlyItsFillAmount()
    {
        var (engine, canvas) = MakeCanvas();
        var bar = AddUI<Image>(canvas.transform, "bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 20), Vector2.Zero);
        bar.type = ImageType.Filled;
        bar.fillAmount = 1.5f;
        // The fill is limited to 1 when it is set, so reading it back does not give 1.5.
        Assert.Equal(1f, bar.fillAmount);
        bar.fillAmount = 0f;
        var rs = RenderSystem.For(engine);
        // Has the frame build and count its triangles although no backend is attached.
        rs.BuildWithoutBackend = true;
        engine.Frame(1 / 60f);
        // An empty fill must give no triangles at all, not a quad of zero width; the bar is the
        // only thing in the scene to draw.
        Assert.Equal(0, rs.LastStats.Triangles);
        bar.fillAmount = 0.5f;
        engine.Frame(1 / 60f);
        Assert.Equal(2, rs.LastStats.Triangles);
    }

    /// <summary>
    /// Reads the size inside the notice itself, so the list shows both how often the notice came
    /// and whether the new size was already in place.
    /// </summary>
    private sealed class SizeWatch : Behaviour
    {
        public readonly List<Vector2> Sizes = new();
        public override void OnRectTransformDimensionsChange() => Sizes.Add(GetComponent<RectTransform>()!.size);
    }

    [Fact]
    public void SizeChangesReachTheObjectAndTheChildrenTheyStretch()
    {
        var (_, canvas) = MakeCanvas();
        var parent = AddUI<SizeWatch>(canvas.transform, "Parent", new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 50), Vector2.Zero);
        // Anchored to opposite corners with no size of its own, this child is as large as its
        // parent. The next one is anchored to a single point and keeps its 10 × 10.
        var stretched = AddUI<SizeWatch>(parent.transform, "Stretched", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fixedSize = AddUI<SizeWatch>(parent.transform, "Fixed", new Vector2(0.5f), new Vector2(0.5f), new Vector2(10, 10), Vector2.Zero);
        var rt = parent.GetComponent<RectTransform>()!;
        // Drops whatever was recorded during setup, so the lists hold only what the changes below
        // cause.
        parent.Sizes.Clear(); stretched.Sizes.Clear(); fixedSize.Sizes.Clear();

        rt.sizeDelta = new Vector2(100, 80);
        rt.anchoredPosition = new Vector2(30, 0); // a move is no change of size
        rt.sizeDelta = new Vector2(100, 80);     // nor is the same size again
        Assert.Equal(new[] { new Vector2(100, 80) }, parent.Sizes);
        Assert.Equal(new[] { new Vector2(100, 80) }, stretched.Sizes);
        Assert.Empty(fixedSize.Sizes);

        // The size the behaviour reads is already the new one, and a disabled behaviour is not told.
        parent.enabled = false;
        // Axis 1 is the height, so the size goes from 100 × 80 to 100 × 120.
        rt.SetSizeWithCurrentAnchors(1, 120);
        // Still only the entry from the first change. Disabling the parent's behaviour silences
        // that behaviour alone, and the stretched child is told as before.
        Assert.Single(parent.Sizes);
        Assert.Equal(new Vector2(100, 120), stretched.Sizes[^1]);
    }
}
