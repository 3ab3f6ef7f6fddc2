namespace Vellite;

/// <summary>
/// Random input through the same path as a hand (the engine's input injector): drags along
/// neighbouring jewels of one colour at random speeds (sometimes on into a jewel that is no
/// neighbour), jumps across the screen, presses off the screen, releases without a press (mouse
/// and touch), a press and a release in one frame, the back key in the middle of a drag, clicks
/// anywhere (the popups' buttons among them) and pauses. Its choices depend only on its seed and
/// on what the field shows.
/// </summary>
public sealed class FuzzHand : IEngineSystem
{
    private readonly Engine engine;
    private readonly GameRandom random;
    private readonly InputInjector hand;
    private readonly List<IHighlightableComponent> scan = new();
    private readonly List<IColorableComponent> onScreen = new();
    private readonly List<Vector2> route = new();
    private readonly List<Touch> touch = new(1);

    public FuzzHand(Engine engine, int seed)
    {
        this.engine = engine;
        random = new GameRandom(unchecked(seed * 7919 + 17));
        hand = InputInjector.Attach(engine);
        engine.Input.pointerInjected = true;
    }

    /// <summary>After the injector, which plays the gesture chosen here.</summary>
    public int Order => 0;

    /// <summary>Gestures started, by kind, for the fuzz table.</summary>
    public int Gestures { get; private set; }

    void IEngineSystem.PollInput(InputState input)
    {
        if (!hand.Idle) return;
        Gestures++;
        var cam = Camera.main;
        float w = cam != null ? cam.pixelWidth : 540, h = cam != null ? cam.pixelHeight : 960;
        float roll = random.value;
        if (roll < 0.45f) ChainDrag(w, h);
        else if (roll < 0.55f) hand.Press(OnScreen(w, h)).MoveTo(OnScreen(w, h), 1).Wait(random.Range(0, 10)).Release();
        else if (roll < 0.63f) hand.Press(OffScreen(w, h)).MoveTo(random.value < 0.5f ? OnScreen(w, h) : OffScreen(w, h), random.Range(1, 30)).Release();
        else if (roll < 0.69f)
        {
            // A release with no press before it: the mouse's does nothing, a touch's ends a touch that never began.
            input.SetMouseButton(0, false);
            touch.Clear();
            touch.Add(new Touch { fingerId = 0, position = OnScreen(w, h), phase = TouchPhase.Ended, tapCount = 1 });
            input.SetTouches(touch);
        }
        else if (roll < 0.75f)
        {
            input.SetPointer(OnScreen(w, h));
            input.SetMouseButton(0, true);
            input.SetMouseButton(0, false);
        }
        else if (roll < 0.80f) hand.Key(KeyCode.Escape);
        else if (roll < 0.86f) hand.Tap(OnScreen(w, h));
        else hand.Wait(random.Range(1, 120));
    }

    /// <summary>Press on a jewel on screen, drag through neighbours of its colour, release (now and then with the back key on the way).</summary>
    private void ChainDrag(float w, float h)
    {
        var cam = Camera.main;
        if (cam == null || !Route(cam, w, h))
        {
            hand.Wait(random.Range(1, 30));
            return;
        }
        float speed = random.Range(2f, 90f); // pixels a frame
        int backAt = random.value < 0.08f ? random.Range(1, route.Count) : -1;
        hand.Press(route[0]);
        for (int i = 1; i < route.Count; i++)
        {
            int frames = Math.Max(1, (int)(Vector2.Distance(route[i - 1], route[i]) / speed));
            hand.MoveTo(route[i], frames);
            if (i == backAt) hand.Key(KeyCode.Escape);
        }
        hand.Wait(random.Range(0, 8)).Release();
    }

    /// <summary>A walk over neighbouring jewels of one colour, in screen points.</summary>
    private bool Route(Camera cam, float w, float h)
    {
        route.Clear();
        onScreen.Clear();
        scan.Clear();
        engine.FindObjectsOfType(scan, false);
        foreach (var item in scan)
        {
            if (!item.selectable) continue;
            var c = item.GetComponent<IColorableComponent>();
            var sp = cam.WorldToScreenPoint(item.transform.position);
            if (c != null && sp.X >= 0 && sp.X <= w && sp.Y >= 0 && sp.Y <= h) onScreen.Add(c);
        }
        if (onScreen.Count == 0) return false;
        var at = onScreen[random.Range(0, onScreen.Count)];
        route.Add(cam.WorldToScreenPoint(at.transform.position));
        int length = random.Range(1, 9);
        for (int i = 1; i < length; i++)
        {
            var near = at.GetNearMatches();
            if (near.Length == 0) break;
            var next = near[random.Range(0, near.Length)];
            if (next == null) break;
            at = next;
            route.Add(cam.WorldToScreenPoint(at.transform.position));
        }
        // Now and then on into any jewel: the selection must refuse what is not a neighbour.
        if (random.value < 0.15f) route.Add(cam.WorldToScreenPoint(onScreen[random.Range(0, onScreen.Count)].transform.position));
        return true;
    }

    private Vector2 OnScreen(float w, float h) => new(random.Range(0f, w), random.Range(0f, h));

    private Vector2 OffScreen(float w, float h)
    {
        float x = random.Range(-w, 2 * w), y = random.Range(-h, 2 * h);
        if (x is >= 0 && x <= w && y >= 0 && y <= h) x = random.value < 0.5f ? -random.Range(1f, w) : w + random.Range(1f, w);
        return new Vector2(x, y);
    }
}
