using System.Collections;

namespace Vellite;

/// <summary>
/// The field camera: frames the level, follows the current goal in a level taller than the view,
/// runs the level start (physics off, popup, tutorial, physics on) and after every move asks the
/// spawners to refill.
/// </summary>
public class Camera2DFollow : Behaviour
{
    public static ref Camera2DFollow? THIS => ref GameRegistry.Scene.fieldCamera;

    /// <summary>+1 picks the highest candidate target, 0 or less the lowest.</summary>
    public static ref float direction => ref GameRegistry.Scene.direction;

    /// <summary>The object carrying the level outline (edge collider) and the level settings.</summary>
    public GameObject? levelShape;
    public GameObject? target;
    public bool TargetReached;
    public bool needToScroll;
    public Rect Bounds;
    public Camera? cam;
    public Vector2[] path = Array.Empty<Vector2>();
    public GameObject[] targetsArray = Array.Empty<GameObject>();
    public bool useCenterX;
    public float xCenter;
    public GameObject? guide;
    public Vector2 aheadTargetPos;
    public Vector2 speedV;

    /// <summary>The background picture whose width the view fits; found by name when not set.</summary>
    public SpriteRenderer? background;

    private static readonly WaitForSeconds FollowInterval = new(0.3f);

    public override void Awake()
    {
        THIS = this;
        cam = GetComponent<Camera>();
    }

    public override void OnEnable()
    {
        LevelManager.OnEnterGame += CameraStart;
        LevelManager.OnNextMove += GenerateItems;
    }

    public override void OnDisable()
    {
        LevelManager.OnEnterGame -= CameraStart;
        LevelManager.OnNextMove -= GenerateItems;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    private float HalfHeight => cam != null ? cam.orthographicSize : 5f;

    public void CameraStart()
    {
        guide = new GameObject("guide");
        Physics2D.simulated = false;
        if (levelShape == null)
        {
            var settings = FindObjectOfType<LevelSettings>();
            levelShape = settings != null ? settings.gameObject : null;
        }
        Bounds = GetBounds(levelShape);
        path = PathOf(levelShape, Bounds);
        if (path.Length > 0)
        {
            var start = path[0];
            foreach (var p in path)
                if (p.Y <= path[0].Y + 10f && p.Y > start.Y) start = p;
            transform.position = start;
        }
        guide.transform.position = transform.position;
        aheadTargetPos = transform.position;
        Zoom();
        needToScroll = NeedToScroll();
        if (!needToScroll)
        {
            transform.position = Bounds.center;
        }
        else
        {
            // Start inside the allowed band, not above the level.
            transform.position = ApplyBounds(transform.position);
            StartCoroutine(UpdateDelayed());
        }
        StartCoroutine(FindTargetAndWait());
    }

    /// <summary>
    /// The line the camera keeps to: the middle between the walls, from the level settings of the
    /// shape (bottom to top); the field's middle where the shape gives none (no settings, no walls).
    /// </summary>
    private static Vector2[] PathOf(GameObject? shape, Rect bounds)
    {
        var settings = shape != null ? shape.GetComponent<LevelSettings>() : null;
        var centre = settings != null ? settings.GetPathCollider() : Array.Empty<Vector2>();
        return centre.Length > 0 ? centre : new[] { bounds.center };
    }

    private void Zoom()
    {
        if (cam == null) return;
        if (background == null)
        {
            var bg = GameObject.Find("Background") ?? GameObject.Find("background");
            background = bg != null ? bg.GetComponent<SpriteRenderer>() : null;
        }
        if (background == null || background.sprite == null || cam.pixelWidth <= 0) return;
        float width = background.sprite.worldSize.X * MathF.Abs(background.transform.lossyScale.X);
        cam.orthographicSize = width / cam.pixelWidth * cam.pixelHeight * 0.5f;
    }

    /// <summary>The bounding rectangle of the shape's edge collider points, in world units.</summary>
    public static Rect GetBounds(GameObject? shape)
    {
        var edge = shape != null ? shape.GetComponent<EdgeCollider2D>() : null;
        if (edge == null || edge.points.Length == 0) return new Rect(0, 0, 0, 0);
        var scale = shape!.transform.lossyScale;
        Vector2 pos = shape.transform.position;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in edge.points)
        {
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }
        xMin = xMin * scale.X + pos.X;
        xMax = xMax * scale.X + pos.X;
        yMin = yMin * scale.Y + pos.Y;
        yMax = yMax * scale.Y + pos.Y;
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>Whether the level is larger than the view less the HUD bands at the top and bottom.</summary>
    public bool NeedToScroll()
    {
        if (cam == null) return false;
        var view = CameraUtils.GetCameraWorldRect(cam);
        float w = view.width, h = MathF.Max(view.height - 6f, 0f);
        float viewDiag = w * w + h * h;
        float levelDiag = Bounds.width * Bounds.width + Bounds.height * Bounds.height;
        return viewDiag < levelDiag;
    }

    /// <summary>The candidate targets: vellites not yet collected, else boxes and key holders.</summary>
    public void FindTarget()
    {
        // The answer holds until a goal piece is enabled or disabled, or a vellite found is
        // collected: with no target left in a scrolling level this runs every frame.
        if (walkedAt != GoalPieces.Version || FoundCollected())
        {
            found.Clear();
            // The pieces in the order a scene walk meets them, without walking the scene.
            GoalPieces.InSceneOrder(scan);
            foreach (var c in scan)
                if (c is Diamond d && !d.IsCollected()) found.Add(d.gameObject);
            if (found.Count == 0)
            {
                foreach (var c in scan) if (c is NestedBig) found.Add(c.gameObject);
                foreach (var c in scan) if (c is Nested) found.Add(c.gameObject);
                foreach (var c in scan) if (c is KeyHolder) found.Add(c.gameObject);
            }
            scan.Clear();
            walkedAt = GoalPieces.Version;
            foundDiamonds = found.Count > 0 && found[0].GetComponent<Diamond>() is { } first && !first.IsCollected();
        }
        if (!SameTargets()) targetsArray = found.ToArray();
        CheckTargetPosition();
        searchedAt = target == null ? Engine.Current.LiveBehavioursVersion : -1;
    }

    // The goal pieces' version of the last search, and whether it found vellites (not the boxes and holders).
    private int walkedAt = -1;
    private bool foundDiamonds;

    private bool FoundCollected()
    {
        if (!foundDiamonds) return false;
        for (int i = 0; i < found.Count; i++)
        {
            var d = found[i].GetComponent<Diamond>();
            if (d == null || d.IsCollected()) return true;
        }
        return false;
    }

    // The live behaviours' version when a search last found no target: until something is
    // enabled or disabled again, a new search would find none either.
    private int searchedAt = -1;

    private readonly List<Behaviour> scan = new();
    private readonly List<GameObject> found = new();

    private bool SameTargets()
    {
        if (targetsArray.Length != found.Count) return false;
        for (int i = 0; i < found.Count; i++)
            if (!ReferenceEquals(targetsArray[i], found[i])) return false;
        return true;
    }

    public void CheckTargetPosition()
    {
        GameObject? best = null;
        foreach (var t in targetsArray)
        {
            if (t == null || !t.activeInHierarchy) continue;
            float y = t.transform.position.Y;
            if (best == null || (direction > 0f ? y > best.transform.position.Y : y < best.transform.position.Y)) best = t;
        }
        if (best == null) return;
        target = best;
        if (transform.parent != null) transform.SetParent(null);
    }

    private IEnumerator FindTargetAndWait()
    {
        FindTarget();
        if (target != null)
        {
            if (!needToScroll) StartCoroutine(StartFall());
            yield break;
        }
        yield return new WaitForSeconds(1f);
        SetState(GameState.WaitForPopup);
        Physics2D.simulated = true;
        yield return new WaitForSeconds(2f);
        SetState(GameState.Tutorial);
        TargetReached = true;
    }

    private static void SetState(GameState s)
    {
        if (LevelManager.THIS != null) LevelManager.THIS.gameStatus = s;
    }

    private static bool IsPlaying => LevelManager.THIS != null && LevelManager.THIS.gameStatus == GameState.Playing;

    public IEnumerator StartFall()
    {
        SetState(GameState.WaitForPopup);
        yield return new WaitForSeconds(2f);
        SetState(GameState.Tutorial);
        yield return new Platform.WaitUntil(static () => IsPlaying);
        Physics2D.simulated = true;
        yield return new WaitForSeconds(2f);
        var diamond = target != null ? target.GetComponent<Diamond>() : null;
        if (diamond != null) diamond.StartFall();
    }

    private IEnumerator UpdateDelayed()
    {
        while (true)
        {
            CheckTargetPosition();
            if (target != null)
            {
                float x = useCenterX ? xCenter : PathXNear(guide != null ? guide.transform.position.Y : transform.position.Y);
                aheadTargetPos = new Vector2(x, target.transform.position.Y);
            }
            yield return FollowInterval;
        }
    }

    private float PathXNear(float y)
    {
        if (path.Length == 0) return transform.position.X;
        var best = path[0];
        foreach (var p in path)
            if (MathF.Abs(p.Y - y) < MathF.Abs(best.Y - y)) best = p;
        return best.X;
    }

    private GameObject? targetLooked;
    private ICollectable? targetCollectable;
    private Diamond? targetDiamond;

    /// <summary>Every frame: drops a collected target, looks for a new one in a scrolling level, and glides the view after it.</summary>
    public override void Update()
    {
        if (target != null)
        {
            // The target's parts are looked up once per target, not every frame.
            if (!ReferenceEquals(target, targetLooked))
            {
                targetLooked = target;
                targetCollectable = target.GetComponent<ICollectable>();
                targetDiamond = target.GetComponent<Diamond>();
            }
            if ((targetCollectable != null && targetCollectable.IsCollected()) || (targetDiamond != null && targetDiamond.IsCollected())) target = null;
        }
        if (!needToScroll) return;
        if (target == null && searchedAt != Engine.Current.LiveBehavioursVersion) FindTarget();
        if (target == null) return;
        if (guide == null) guide = new GameObject("guide");
        // The point ahead changes a few times a second: the guide is moved only then.
        if (guide.transform.position != aheadTargetPos) guide.transform.position = aheadTargetPos;
        if (!TargetReached && Vector2.Distance(guide.transform.position, target.transform.position) < 10f)
        {
            StartCoroutine(StartFall());
            TargetReached = true;
        }
        var goal = ApplyBounds(guide.transform.position);
        Vector2 here = transform.position;
        // At rest on its goal a step gives the same place and no speed: the view is left as it is.
        if (here == goal && speedV == Vector2.Zero && transform.parent is null) return;
        var next = SmoothDamp.Step(here, goal, ref speedV, 1f, Time.deltaTime);
        // Settling, the step may leave the place as it is while the speed dies away.
        if (next != here || transform.parent is not null) transform.position = next;
    }

    /// <summary>Keeps the view within 4 units above and below the level's bounding rectangle.</summary>
    public Vector2 ApplyBounds(Vector2 position)
    {
        float lo = Bounds.yMin - 4f + HalfHeight;
        float hi = Bounds.yMax + 4f - HalfHeight;
        float y = hi < lo ? (lo + hi) * 0.5f : Math.Clamp(position.Y, lo, hi);
        return new Vector2(position.X, y);
    }

    /// <summary>After a move: refill from the spawners of the current view (or those with something to replace).</summary>
    public void GenerateItems()
    {
        FindTarget();
        FillSpawners(chosenSpawners);
        foreach (var s in chosenSpawners) s.GenerateItems(chosenSpawners.Count);
    }

    public List<GeneratorItems> GetSpawner()
    {
        var chosen = new List<GeneratorItems>();
        FillSpawners(chosen);
        return chosen;
    }

    private readonly List<GeneratorItems> chosenSpawners = new();

    /// <summary>The spawners of the view (else those with something to replace; with no target the first), into the caller's list (cleared first).</summary>
    private void FillSpawners(List<GeneratorItems> chosen)
    {
        chosen.Clear();
        var all = GeneratorItems.Live();
        if (target == null)
        {
            if (all.Length > 0) chosen.Add(all[0]);
            return;
        }
        Vector2 c = transform.position;
        foreach (var s in all)
        {
            var r = s.worldRect;
            if (c.X >= r.xMin && c.X < r.xMax && c.Y >= r.yMin && c.Y < r.yMax) chosen.Add(s);
        }
        if (chosen.Count == 0)
            foreach (var s in all)
                if (s.destroyCounter > 0) chosen.Add(s);
    }

    private Rect VisibleRect()
    {
        if (cam == null) return new Rect(0, 0, 0, 0);
        var r = CameraUtils.GetCameraWorldRect(cam);
        return new Rect(r.x, r.y + 3f, r.width, MathF.Max(r.height - 6.5f, 0f));
    }

    /// <summary>The live scene objects whose position lies in the view less the HUD bands.</summary>
    public GameObject[] GetVisibleObjects()
    {
        var r = VisibleRect();
        var list = new List<GameObject>();
        Engine.Current.Walk(go =>
        {
            Vector2 p = go.transform.position;
            if (p.X >= r.xMin && p.X < r.xMax && p.Y >= r.yMin && p.Y < r.yMax) list.Add(go);
        }, false);
        return list.ToArray();
    }

    /// <summary>The colourable, destroyable items in view.</summary>
    public IColorableComponent[] GetVisibleItems()
    {
        var list = new List<IColorableComponent>();
        GetVisibleItems(list);
        return list.ToArray();
    }

    private readonly List<IColorableComponent> colorables = new();

    /// <summary>The same items in the same order (that of the scene walk), into the caller's list (cleared first), allocating nothing.</summary>
    public void GetVisibleItems(List<IColorableComponent> result)
    {
        result.Clear();
        var r = VisibleRect();
        colorables.Clear();
        Engine.Current.FindObjectsOfType(colorables, false);
        foreach (var c in colorables)
        {
            var go = c.gameObject;
            // An object counts once, through its first colour component, as the walk finds it.
            if (go.IsDestroyed || !ReferenceEquals(go.GetComponent<IColorableComponent>(), c)) continue;
            Vector2 p = go.transform.position;
            if (p.X >= r.xMin && p.X < r.xMax && p.Y >= r.yMin && p.Y < r.yMax && go.GetComponent<IDestroyableComponent>() != null) result.Add(c);
        }
        colorables.Clear();
    }
}
