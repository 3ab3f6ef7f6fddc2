/*
 * Changes the scene under a pointer that stays still and checks that hover, drawing and layout
 * follow. Build makes a common scene for the pointer tests, with the front image hovered at first;
 * the layout tests make their own canvases and compare positions with sums of anchors and sizes. A
 * change is made between calls to Engine.Frame, and its effect is read only after a further frame
 * has run. Hover is read through EventSystem.current, which has to belong to the engine made last.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>The UI keeps what it found from frame to frame: these check that every kind of change is still seen.</summary>
public class UISystemTests
{
    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the element's full size and a parent's
    /// resize moves the element without stretching it. The position is the offset from that anchor.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    private sealed class Scene
    {
        public Engine Engine = null!;
        public Canvas Canvas = null!, Top = null!;
        public Image Back = null!, Front = null!, Cover = null!;
        public RectTransform Group = null!;
    }

    /// <summary>A full-screen panel and, over it in a group, a small image under the pointer; a second canvas below holds a cover.</summary>
    private static Scene Build()
    {
        var s = new Scene { Engine = Engine.CreateNew(0, SampleGame.Options) };
        s.Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The panel fills the 540 × 960 view, so it is what the pointer falls back to when the
        // front image is out of the way.
        s.Back = Element(s.Canvas.transform, "back", new Vector2(0.5f), new Vector2(540, 960), Vector2.Zero).gameObject.AddComponent<Image>();
        s.Group = Element(s.Canvas.transform, "group", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        // The front image is centred on (270, 480) and covers x 220 to 320 and y 430 to 530.
        s.Front = Element(s.Group.transform, "front", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero).gameObject.AddComponent<Image>();
        s.Top = new GameObject("Top").AddComponent<Canvas>();
        // Made later but ordered below the first canvas, so the cover stays out of reach until a
        // test raises this number.
        s.Top.sortingOrder = -1;
        s.Cover = Element(s.Top.transform, "cover", new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero).gameObject.AddComponent<Image>();
        // This is 20 pixels right of and above the centre: inside the front image and the cover,
        // but outside a front image shrunk to 20 × 20, which ends at x 280 and y 490.
        s.Engine.Input.SetPointer(new Vector2(290, 500));
        return s;
    }

    [Fact]
    public void HoverFollowsEveryChangeUnderAStillPointer()
    {
        (string change, Action<Scene> act, string hovered)[] cases =
        {
            ("moved away", s => s.Front.transform.localPosition += new Vector2(300, 0), "back"),
            ("its group moved away", s => s.Group.transform.localPosition += new Vector2(0, 300), "back"),
            ("shrunk off the pointer", s => s.Front.rectTransform.sizeDelta = new Vector2(20, 20), "back"),
            ("no longer a target", s => s.Front.raycastTarget = false, "back"),
            ("disabled", s => s.Front.enabled = false, "back"),
            ("its group switched off", s => s.Group.gameObject.SetActive(false), "back"),
            ("destroyed", s => EngineObject.Destroy(s.Front.gameObject), "back"),
            ("taken out of the canvas", s => s.Front.transform.SetParent(null), "back"),
            ("its group put under the panel", s => s.Group.transform.SetAsFirstSibling(), "back"),
            ("the other canvas brought above", s => s.Top.sortingOrder = 1, "cover"),
            ("the panel brought above it", s => s.Back.transform.SetAsLastSibling(), "back"),
        };
        foreach (var (change, act, hovered) in cases)
        {
            // A new scene for each case keeps one change from hiding or helping the next.
            var s = Build();
            s.Engine.Frame(1 / 60f);
            // The front image has to be hovered before the change, so that there is a remembered
            // result which the change must overturn.
            Assert.Equal("front", EventSystem.current.currentHover?.name);
            act(s);
            s.Engine.Frame(1 / 60f);
            s.Engine.Frame(1 / 60f); // a destroy takes effect at the end of the first
            Assert.True(hovered == EventSystem.current.currentHover?.name, $"{change}: hovered {EventSystem.current.currentHover?.name ?? "nothing"}, not {hovered}");
        }
    }

    [Fact]
    public void ACanvasAboveTakesTheStillPointerOnlyWhileItsCoverCatchesIt()
    {
        var s = Build();
        // Raised above the first canvas, the cover now lies over the front image at the pointer.
        // The steps below share this one scene, and each starts from the state the step before
        // left.
        s.Top.sortingOrder = 1;
        (string step, Action act, string hovered)[] steps =
        {
            ("canvas above", () => { }, "cover"),
            ("cover off", () => s.Cover.gameObject.SetActive(false), "front"),
            ("cover on", () => s.Cover.gameObject.SetActive(true), "cover"),
            ("canvas off", () => s.Top.gameObject.SetActive(false), "front"),
            ("canvas on", () => s.Top.gameObject.SetActive(true), "cover"),
            ("cover no target", () => s.Cover.raycastTarget = false, "front"),
            ("a new cover", () => Element(s.Top.transform, "cover2", new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero).gameObject.AddComponent<Image>(), "cover2"),
        };
        foreach (var (step, act, hovered) in steps)
        {
            act();
            // One frame is all a step gets, so a change noticed a frame late fails here.
            s.Engine.Frame(1 / 60f);
            Assert.True(hovered == EventSystem.current.currentHover?.name, $"{step}: hovered {EventSystem.current.currentHover?.name ?? "nothing"}, not {hovered}");
        }
    }

    [Fact]
    public void APictureThatCatchesNoPointerIsDrawnAsItComesAndGoesThroughFramesNotDrawn()
    {
        var s = Build();
        var rs = RenderSystem.For(s.Engine);
        // The badge covers x 245 to 295 and y 455 to 505, so the pointer at (290, 500) lies on it
        // as well as on the front image beneath. It comes later in the group, so it wins the
        // pointer as soon as it is made a target.
        var badge = Element(s.Group.transform, "badge", new Vector2(0.5f), new Vector2(50, 50), Vector2.Zero).gameObject.AddComponent<Image>();
        badge.raycastTarget = false;
        int Drawn()
        {
            // The picture is built only for the frame being counted. The frames a step runs before
            // it build none, so a change first seen in one of those must still reach the count.
            rs.BuildWithoutBackend = true;
            s.Engine.Frame(1 / 60f);
            rs.BuildWithoutBackend = false;
            return rs.LastStats.Triangles;
        }
        // The count with the badge showing. A plain image is two triangles, so the steps that hide
        // the badge expect all - 2.
        int all = Drawn();
        (string step, Action act, int triangles, string hovered)[] steps =
        {
            ("switched off", () => badge.gameObject.SetActive(false), all - 2, "front"),
            ("on again", () => badge.gameObject.SetActive(true), all, "front"),
            ("disabled", () => badge.enabled = false, all - 2, "front"),
            ("enabled", () => badge.enabled = true, all, "front"),
            ("made a target", () => badge.raycastTarget = true, all, "badge"),
            ("no target again", () => badge.raycastTarget = false, all, "front"),
        };
        foreach (var (step, act, triangles, hovered) in steps)
        {
            act();
            s.Engine.Frame(1 / 60f);
            Assert.True(hovered == EventSystem.current.currentHover?.name, $"{step}: hovered {EventSystem.current.currentHover?.name ?? "nothing"}, not {hovered}");
            // A second frame without a picture puts the change two frames back by the time the
            // triangles are counted.
            s.Engine.Frame(1 / 60f);
            // Drawn() runs before the message is put together, so the message reports the same
            // frame that was compared.
            Assert.True(triangles == Drawn(), $"{step}: {rs.LastStats.Triangles} triangles drawn, not {triangles}");
        }
    }

    [Fact]
    public void ControlsUnderAStillPointerAreFoundWhenTheyComeOrGo()
    {
        var s = Build();
        // A frame before the button exists lets the interface settle on a scene without controls.
        s.Engine.Frame(1 / 60f);
        // The button goes on the group, which has no graphic of its own; what the pointer hits is
        // the front image, the group's child and the button's target graphic.
        var button = s.Group.gameObject.AddComponent<Button>();
        button.targetGraphic = s.Front;
        s.Engine.Frame(1 / 60f);
        Assert.True(button.isHovered, "a button added under the pointer is hovered");

        // Switching the control off leaves the image under the pointer as it was, so only the
        // control's own state can end its hover.
        button.enabled = false;
        s.Engine.Frame(1 / 60f);
        Assert.False(button.isHovered);
        button.enabled = true;
        s.Engine.Frame(1 / 60f);
        Assert.True(button.isHovered, "a button switched on again under the pointer is hovered");

        // A world canvas stays put while the camera moves: the same screen point is over something else.
        var world = new GameObject("World").AddComponent<Canvas>();
        world.renderMode = RenderMode.WorldSpace;
        // Above both other canvases, so the sign takes the pointer wherever it lies under it.
        world.sortingOrder = 5;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Element(world.transform, "sign", new Vector2(0.5f), new Vector2(1, 1), Vector2.Zero).gameObject.AddComponent<Image>();
        s.Engine.Frame(1 / 60f);
        Assert.Equal("sign", EventSystem.current.currentHover?.name);
        // The sign is one world unit wide, so a camera moved by 3 leaves it behind and the front
        // image is hit again. Neither the pointer nor an element has changed; only the view has.
        cam.transform.position = new Vector2(3, 0);
        s.Engine.Frame(1 / 60f);
        Assert.Equal("front", EventSystem.current.currentHover?.name);
    }

    [Fact]
    public void PartsKeepTheirAnchorsThroughSizeChangesWhileOffOrJustMoved()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = Element(canvas.transform, "panel", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var other = Element(canvas.transform, "other", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        // Both in the top-right corner: one switched off, one moved over from a smaller panel as it is.
        var badge = Element(panel.transform, "badge", Vector2.One, new Vector2(20, 20), new Vector2(-10, -10));
        var moved = Element(other.transform, "moved", Vector2.One, new Vector2(20, 20), new Vector2(-10, -10));
        badge.gameObject.SetActive(false);
        engine.Frame(1 / 60f);
        // The local place is kept: 50 - 10 = 40 from the centre of the smaller panel. The corner
        // is now 100 from the centre, so the same place reads as 40 - 100 = -60 on each axis.
        moved.transform.SetParent(panel.transform, false);
        engine.Frame(1 / 60f);
        Assert.Equal(new Vector2(-60, -60), moved.anchoredPosition);

        // The resize happens while the badge is off, so the badge has to catch up when it returns;
        // the moved part is on and follows directly.
        panel.sizeDelta = new Vector2(400, 300);
        engine.Frame(1 / 60f);
        badge.gameObject.SetActive(true);
        engine.Frame(1 / 60f);
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
        // The panel's corner is now 200 right and 150 up from the centre (270, 480). Less 10 on
        // each axis, that puts the badge at 190 and 140.
        Assert.Equal(new Vector2(270 + 190, 480 + 140), badge.transform.position);
        Assert.Equal(new Vector2(-60, -60), moved.anchoredPosition);
        // The moved part keeps its -60 from the same corner: 200 - 60 = 140 and 150 - 60 = 90.
        Assert.Equal(new Vector2(270 + 140, 480 + 90), moved.transform.position);

        // Off again through another change, and a part under it that was off when it came back:
        // each follows the sizes it missed, however often it is switched.
        var dot = Element(badge.transform, "dot", Vector2.One, new Vector2(4, 4), new Vector2(-2, -2));
        // The dot stays off through all the badge's switches below and comes on only at the end,
        // so its parent is resized twice without it.
        dot.gameObject.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            badge.gameObject.SetActive(false);
            engine.Frame(1 / 60f);
            badge.gameObject.SetActive(true);
            engine.Frame(1 / 60f);
        }
        badge.gameObject.SetActive(false);
        // Parent and badge both change size while the badge is off, so it misses two changes at
        // once.
        panel.sizeDelta = new Vector2(200, 100);
        badge.sizeDelta = new Vector2(40, 40);
        engine.Frame(1 / 60f);
        badge.gameObject.SetActive(true);
        engine.Frame(1 / 60f);
        // The corner of the 200 × 100 panel is at 100 and 50 from the centre, less 10 each. The
        // badge's own growth does not move it, since its position is its centre.
        Assert.Equal(new Vector2(270 + 90, 480 + 40), badge.transform.position);
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
        // This time the badge is on and only the dot misses the change.
        badge.sizeDelta = new Vector2(60, 60);
        engine.Frame(1 / 60f);
        dot.gameObject.SetActive(true);
        engine.Frame(1 / 60f);
        Assert.Equal(new Vector2(-2, -2), dot.anchoredPosition);
        // The badge's centre is at 90 and 40 and its 60 × 60 corner 30 further on; the dot sits 2
        // inside that corner. A dot still laid out for the first 20 × 20 badge would be 20 short
        // on each axis.
        Assert.Equal(new Vector2(270 + 90 + 30 - 2, 480 + 40 + 30 - 2), dot.transform.position);
    }
    // Only a switch of what keeps a passed-over part off makes the interface look again: that must
    // still find the part when what keeps it off changed meanwhile, or lies above its canvas.
    [Fact]
    public void APartPassedOverComesBackLaidOutWhateverKeptItOff()
    {
        var engine = Engine.CreateNew(0, SampleGame.Options);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = Element(canvas.transform, "panel", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var holder = Element(panel.transform, "holder", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        var badge = Element(holder.transform, "badge", Vector2.One, new Vector2(20, 20), new Vector2(-10, -10));
        // Lays everything out once at the first sizes, so that there are old positions to be left
        // behind.
        engine.Frame(1 / 60f);

        // Off through a size change; then its parent goes off too, it comes on under the parent
        // still off, and only the parent coming on brings it back.
        holder.sizeDelta = new Vector2(160, 120);
        // Switched off before a frame has run with the new holder size, so the badge still stands
        // where the old size put it.
        badge.gameObject.SetActive(false);
        engine.Frame(1 / 60f);
        holder.gameObject.SetActive(false);
        engine.Frame(1 / 60f);
        // The badge's own switch is on again, yet it stays inactive because the holder is off; the
        // badge must not be forgotten here.
        badge.gameObject.SetActive(true);
        engine.Frame(1 / 60f);
        new GameObject("pooled").SetActive(false); // others come and go meanwhile
        engine.Frame(1 / 60f);
        holder.gameObject.SetActive(true);
        engine.Frame(1 / 60f);
        // The corner of the 160 × 120 holder is 80 and 60 from the centre, which puts the badge at
        // (340, 530). The old 100 × 100 holder would have given (310, 520).
        Assert.Equal(new Vector2(270 + 80 - 10, 480 + 60 - 10), badge.transform.position);

        // A canvas off under an object above it, while the screen changed size.
        var menu = new GameObject("Menu");
        var second = new GameObject("Second").AddComponent<Canvas>();
        second.transform.SetParent(menu.transform, false);
        var corner = Element(second.transform, "corner", Vector2.One, new Vector2(20, 20), new Vector2(-10, -10));
        // The twin has the same layout on a canvas that stays on, so it supplies the expected
        // position without the test having to work out the scaling.
        var twin = Element(new GameObject("Twin").AddComponent<Canvas>().transform, "twin", Vector2.One, new Vector2(20, 20), new Vector2(-10, -10));
        // The switch is on an object above the canvas; neither the canvas nor the corner is
        // switched itself.
        menu.SetActive(false);
        engine.Frame(1 / 60f);
        var before = corner.transform.position;
        RenderSystem.For(engine).SetScreenSize(600, 1000);
        engine.Frame(1 / 60f);
        menu.SetActive(true);
        engine.Frame(1 / 60f);
        // Proves that the new screen size does move such an element; without this, the next line
        // would also pass if nothing had moved at all.
        Assert.NotEqual(before, twin.transform.position);
        Assert.Equal(twin.transform.position, corner.transform.position);
    }
}
