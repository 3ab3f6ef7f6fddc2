/*
 * Builds the tutorial popup as one object tree: a dim backdrop, a card, fourteen pages and the
 * navigation buttons, all wired to a Tutorial component. The Pages table drives it: each row holds
 * a title, two text lines and a method that draws the picture, and Build turns every row into an
 * inactive page in table order. BuildPage makes the frame and then calls the row's picture method,
 * which adds child images to it through Pic, MapPic, Jewels and ChainLine. Positions in a picture
 * count from the centre of its 400 × 250 frame, and overlapping art relies on later children being
 * drawn over earlier ones.
 */
using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The tutorial popup and its pages, drawn from the game's art: page k is the page of tutorial
/// step k + 1 (the mechanic a level brings in), then the boosts. Each page is a small picture of
/// the gesture or the piece and one or two short lines.
/// </summary>
public static class TutorialPopupBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Pictures keep their positions within 200 units left or right and 125 up or down of the
    /// centre; the frame sets no clipping here.
    /// </summary>
    private static readonly Vector2 PictureSize = new(400, 250);
    private static readonly Color PictureBack = new(0.12f, 0.1f, 0.26f, 1f);

    /// <summary>The pages in order: title, two lines and the picture.</summary>
    private static readonly (string title, string line1, string line2, Action<GameObject> picture)[] Pages =
    {
        ("Make a chain", "Drag across three or more touching", "jewels of one colour, then let go.", ChainPicture),
        ("Bring the vellites down", "Clear the jewels under a vellite: it sinks", "to the finish line and counts.", FinishPicture),
        ("Long chains", "Six jewels or more leave a striped jewel.", "Chain it to clear a whole line.", StripedPicture),
        ("Wires", "A chain next to a wired stone breaks", "its wire. Break them all to clear the way.", WirePicture),
        ("Locks and keys", "Chain a jewel carrying a key: the key", "flies to a lock and frees its vellite.", LockPicture),
        ("Boxes", "Chain a box with jewels of its colour:", "it opens and its vellite counts at once.", BoxPicture),
        ("Big boxes", "A chain next to a big box throws out two", "small boxes: chain them like jewels.", BigBoxPicture),
        ("Gates", "Iron bars hold the heap back.", "They slide open soon after play starts.", GatePicture),
        ("Secret items", "A veiled item joins a chain of any colour", "and turns into a jewel when hit.", SecretPicture),
        ("Potions and water", "Chain a potion to pour it: the water rises", "and lifts the jewels and vellites.", PotionPicture),
        ("Tall fields", "A tall field scrolls: the view follows", "the vellites down to a line far below.", TallFieldPicture),
        ("Extra moves", "Out of moves? The Moves boost", "gives you five more to finish the level.", MovesPicture),
        ("Hammer", "Tap the hammer, then a jewel:", "it breaks without spending a move.", HammerPicture),
        ("Boosts before a level", "On the play menu, pick flowers, rainbow", "jewels or spiral bombs: they wait on the field.", PreBoostsPicture),
    };

    /// <summary>
    /// Taken from the table, so a row added to Pages changes this count, the pages built and the "k
    /// / n" footer together.
    /// </summary>
    public static int PageCount => Pages.Length;

    /// <summary>
    /// Fills the given popup object and returns its Tutorial. It does not change whether the popup
    /// itself is active.
    /// </summary>
    public static Tutorial Build(GameObject popup)
    {
        popup.AddComponent<RectTransform>().Stretch();
        // The dim layer catches every press, so nothing under the popup reacts.
        popup.AddComponent<Image>().color = UiPalette.Dim;
        var card = Child(popup, "Card");
        SetRect(card, Middle, new Vector2(0, 10), new Vector2(500, 640));
        ArtImage(card, "panel_dark");

        // The component comes before the buttons because their listeners bind to its methods. Its
        // page and button fields are filled only further down, so nothing that runs while it is
        // being added can count on them.
        var tutorial = popup.AddComponent<Tutorial>();
        var pages = new GameObject[Pages.Length];
        // Array index and table row stay equal, so reordering Pages also changes which page each
        // tutorial step gets. Every page is left inactive, and nothing here turns one on.
        for (int k = 0; k < Pages.Length; k++) pages[k] = BuildPage(card, k);
        tutorial.obj = pages;

        // This TextButton overload takes no click action, unlike the one in UiParts, so each
        // listener is added on the next statement. The bottom row does not collide: the arrows
        // cover x from 125 to 215 on either side, OK covers -90 to 90.
        var left = MapSceneBuilder.TextButton(card, "LeftButton", "<", "button", Middle, new Vector2(-170, -250), new Vector2(90, 76), 44);
        left.onClick.AddListener(tutorial.Back);
        var right = MapSceneBuilder.TextButton(card, "RightButton", ">", "button", Middle, new Vector2(170, -250), new Vector2(90, 76), 44);
        right.onClick.AddListener(tutorial.Next);
        var ok = MapSceneBuilder.TextButton(card, "OkButton", "OK", "button_green", Middle, new Vector2(0, -250), new Vector2(180, 76), 36);
        ok.onClick.AddListener(tutorial.Close);
        // Anchored to the card's top right corner and centred 20 units inside it; being 64 wide,
        // it sticks out 12 units past both edges.
        var close = MapSceneBuilder.TextButton(card, "CloseButton", "X", "button_red", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(64, 64), 32);
        close.onClick.AddListener(tutorial.Close);
        tutorial.LeftButton = left.gameObject;
        tutorial.RightButton = right.gameObject;
        tutorial.OkButton = ok.gameObject;
        tutorial.CloseButton = close.gameObject;
        return tutorial;
    }

    /// <summary>
    /// Expects k to be a valid row of Pages; any other index throws.
    /// </summary>
    private static GameObject BuildPage(GameObject card, int k)
    {
        var (title, line1, line2, picture) = Pages[k];
        var page = Child(card, "Page" + k, active: false);
        // Stretched over the whole card, so the offsets below count from the card's centre, with
        // its edges at 250 across and 320 up or down.
        page.AddComponent<RectTransform>().Stretch();
        Label(page, "Title", title, 40, UiPalette.Gold, Middle, new Vector2(0, 262), new Vector2(480, 56));
        var frame = Child(page, "Picture");
        SetRect(frame, Middle, new Vector2(0, 60), PictureSize);
        var back = frame.AddComponent<Image>();
        back.color = PictureBack;
        // Lets the pointer through, as Picture does for the art placed on top.
        back.raycastTarget = false;
        picture(frame);
        Label(page, "Line1", line1, 23, UiPalette.Ink, Middle, new Vector2(0, -110), new Vector2(480, 34));
        Label(page, "Line2", line2, 23, UiPalette.Ink, Middle, new Vector2(0, -142), new Vector2(480, 34));
        // The index is zero-based and the footer is not: page 0 of fourteen reads "1 / 14".
        Label(page, "PageNumber", $"{k + 1} / {Pages.Length}", 20, UiPalette.Ink.WithAlpha(0.6f), Middle, new Vector2(0, -188), new Vector2(200, 28));
        return page;
    }

    // ---------------- pictures (positions from the picture's centre) ----------------

    private static Image Pic(GameObject frame, string art, float x, float y, float size, Color? color = null) =>
        Picture(frame, art, art, Middle, new Vector2(x, y), new Vector2(size, size), color ?? Color.white);

    /// <summary>
    /// Pic looks its sprite up in Art, while these sprites come from MapArt. A "white" picture is
    /// therefore made first, then given the right sprite and renamed from "white" to the art's
    /// name.
    /// </summary>
    private static Image MapPic(GameObject frame, string art, float x, float y, float size)
    {
        var image = Pic(frame, "white", x, y, size);
        image.sprite = Painting.MapArt.Sprite(art);
        image.gameObject.name = art;
        return image;
    }

    /// <summary>
    /// The colour number completes the sprite name, so 3 draws "jewel_3"; the pictures here use 0
    /// to 5. One image is added per point.
    /// </summary>
    private static void Jewels(GameObject frame, int colour, (float x, float y)[] at, float size = 64)
    {
        foreach (var (x, y) in at) Pic(frame, "jewel_" + colour, x, y, size);
    }

    /// <summary>A dotted chain line through points, as the drawn chain looks.</summary>
    private static void ChainLine(GameObject frame, (float x, float y)[] at, Color color)
    {
        // Each pair of neighbours gets three dots, at a quarter, half and three quarters of the
        // way, leaving the points themselves bare. From (-130, 0) to (-60, -10) the first lands at
        // (-112.5, -2.5). Fewer than two points draw nothing.
        for (int k = 0; k < at.Length - 1; k++)
            for (int s = 1; s < 4; s++)
            {
                float t = s / 4f;
                Pic(frame, "dot", at[k].x + (at[k + 1].x - at[k].x) * t, at[k].y + (at[k + 1].y - at[k].y) * t, 16, color);
            }
    }

    private static void ChainPicture(GameObject frame)
    {
        Jewels(frame, 1, new[] { (-150f, -70f), (150f, -60f), (-60f, 80f), (110f, 80f) });
        Jewels(frame, 3, new[] { (-20f, -80f), (60f, -78f), (-150f, 60f), (170f, 20f) });
        var chain = new[] { (-130f, 0f), (-60f, -10f), (10f, 10f), (80f, 0f) };
        Jewels(frame, 0, chain);
        ChainLine(frame, chain, Color.white);
        // The hand sits 50 right of and 50 below the jewel it points at. Its path uses the same
        // offset, so it starts exactly on its first slide point, (-80, -50).
        var hand = MapPic(frame, "hand", chain[0].Item1 + 50, chain[0].Item2 - 50, 100);
        var slide = hand.gameObject.AddComponent<PageHandSlide>();
        foreach (var (x, y) in chain) slide.points.Add(new Vector2(x + 50, y - 50));
    }

    private static void FinishPicture(GameObject frame)
    {
        Jewels(frame, 2, new[] { (-120f, -10f), (-60f, -20f), (60f, -20f), (120f, -10f), (-90f, 40f), (90f, 40f) }, 56);
        Pic(frame, "vellite", 0, 50, 70);
        Pic(frame, "dot", 0, 0, 14, UiPalette.Gold);
        Pic(frame, "dot", 0, -30, 14, UiPalette.Gold);
        var line = Picture(frame, "finish_line", "finish_line", Middle, new Vector2(0, -90), new Vector2(360, 26), Color.white);
        // Lets the sprite fill the full 360 × 26 bar instead of keeping its own proportions.
        line.preserveAspect = false;
    }

    private static void StripedPicture(GameObject frame)
    {
        // Six points, to match the "six jewels or more" of the page's text; change the two
        // together.
        var chain = new[] { (-160f, -40f), (-100f, -50f), (-40f, -40f), (20f, -50f), (80f, -40f), (140f, -50f) };
        Jewels(frame, 4, chain, 54);
        ChainLine(frame, chain, Color.white);
        // Each beam ends 45 units from the centre and the jewel reaches 42, so they flank it
        // without overlapping.
        Picture(frame, "BeamLeft", "strip_beam", Middle, new Vector2(-120, 60), new Vector2(150, 34), new Color(1, 1, 1, 0.8f));
        Picture(frame, "BeamRight", "strip_beam", Middle, new Vector2(120, 60), new Vector2(150, 34), new Color(1, 1, 1, 0.8f));
        Pic(frame, "jewel_4", 0, 60, 84);
        // Same place and size as the jewel beneath, so the stripes overlay it; this must come
        // second.
        Pic(frame, "striped_h", 0, 60, 84);
    }

    private static void WirePicture(GameObject frame)
    {
        Pic(frame, "wire_stone", 0, 20, 96);
        Pic(frame, "wire", 0, 20, 110);
        var chain = new[] { (-110f, -70f), (-40f, -80f), (40f, -80f), (110f, -70f) };
        Jewels(frame, 5, chain, 56);
        ChainLine(frame, chain, Color.white);
    }

    private static void LockPicture(GameObject frame)
    {
        Pic(frame, "jewel_1", -120, -40, 76);
        Pic(frame, "key", -120, -40, 56);
        // Three dots climb from the key towards the lock, at (-65, -10), (-10, 20) and (45, 50).
        for (int s = 1; s <= 3; s++) Pic(frame, "dot", -120 + s * 55, -40 + s * 30, 14, UiPalette.Gold);
        Pic(frame, "vellite", 110, 50, 70);
        Pic(frame, "lock", 110, 40, 96);
    }

    private static void BoxPicture(GameObject frame)
    {
        // A red box in a chain of red jewels, its vellite on the way up.
        var chain = new[] { (-120f, -60f), (-50f, -75f), (30f, -60f), (110f, -70f) };
        // Drawn before the jewels and the box, so here the dots pass underneath them.
        ChainLine(frame, chain, Color.white);
        // Point 2 is skipped because the box takes that place in the chain; jewel and box share
        // colour 0, as the text demands.
        Jewels(frame, 0, new[] { chain[0], chain[1], chain[3] }, 54);
        Pic(frame, "box_0", chain[2].Item1, chain[2].Item2, 70);
        Pic(frame, "vellite", 30, 50, 56);
    }

    private static void BigBoxPicture(GameObject frame)
    {
        Pic(frame, "box_big", -60, 10, 150);
        Pic(frame, "box_2", 90, 50, 64);
        Pic(frame, "box_3", 130, -30, 64);
    }

    private static void GatePicture(GameObject frame)
    {
        Jewels(frame, 2, new[] { (-120f, 70f), (-60f, 70f), (0f, 70f), (60f, 70f), (120f, 70f), (-90f, 20f), (90f, 20f) }, 52);
        var gate = Picture(frame, "gate", "gate", Middle, new Vector2(-20, -30), new Vector2(260, 60), Color.white);
        gate.preserveAspect = false;
        // The dots continue to the right of the gate, whose edge is at x = 110, hinting at the way
        // it slides.
        Pic(frame, "dot", 140, -30, 14, UiPalette.Gold);
        Pic(frame, "dot", 170, -30, 14, UiPalette.Gold);
    }

    private static void SecretPicture(GameObject frame)
    {
        var chain = new[] { (-120f, -20f), (-40f, -20f), (40f, -20f), (120f, -20f) };
        // The veiled item fills the gap at point 2. The faint jewel above it, at the same x, has
        // the chain's colour 3 to show what it turns into.
        Jewels(frame, 3, new[] { chain[0], chain[1], chain[3] });
        Pic(frame, "secret", chain[2].Item1, chain[2].Item2, 70);
        ChainLine(frame, chain, Color.white);
        Pic(frame, "jewel_3", 40, 80, 50, new Color(1, 1, 1, 0.6f));
    }

    private static void PotionPicture(GameObject frame)
    {
        // Added first so the jewels and vellite appear in front of it. It spans the frame's width
        // and rests on its bottom edge, from y = -125 to -35.
        var water = Picture(frame, "Water", "white", Middle, new Vector2(0, -80), new Vector2(400, 90), new Color(0.3f, 0.6f, 1f, 0.55f));
        water.preserveAspect = false;
        Pic(frame, "potion", -60, 40, 96);
        Jewels(frame, 1, new[] { (60f, -60f), (120f, -50f) }, 52);
        Pic(frame, "vellite", -130, -60, 56);
    }

    private static void TallFieldPicture(GameObject frame)
    {
        // A column of jewels taller than the view framed at its top, the vellite's way down dotted.
        for (int row = 0; row < 5; row++)
            Jewels(frame, row % 3, new[] { (-44f, 72f - row * 38f), (0f, 72f - row * 38f), (44f, 72f - row * 38f) }, 38);
        Pic(frame, "vellite", 0, 104, 44);
        var gold = UiPalette.Gold.WithAlpha(0.8f);
        // Four thin bars outline the view, the upright ones 108 tall to close the corners from y =
        // 12 to 120. Jewel rows at 72 and 34 fall inside; those at -4, -42 and -80 hang below,
        // which shows the field is taller than the view.
        foreach (var (x, y, w, h) in new[] { (0f, 118f, 200f, 4f), (0f, 14f, 200f, 4f), (-100f, 66f, 4f, 108f), (100f, 66f, 4f, 108f) })
            Picture(frame, "View", "white", Middle, new Vector2(x, y), new Vector2(w, h), gold).preserveAspect = false;
        for (int s = 0; s < 5; s++) Pic(frame, "dot", 140, 80 - s * 40, 14, UiPalette.Gold);
        var line = Picture(frame, "finish_line", "finish_line", Middle, new Vector2(0, -108), new Vector2(220, 20), Color.white);
        line.preserveAspect = false;
    }

    private static void MovesPicture(GameObject frame)
    {
        Pic(frame, "light_circle", 0, 10, 220, new Color(1f, 0.9f, 0.5f, 0.5f));
        // Fixed text that repeats the "five more" of the page's line, so both need changing if the
        // boost's amount does.
        Label(frame, "Plus", "+5", 96, UiPalette.Gold, Middle, new Vector2(0, 20), new Vector2(300, 120));
        Label(frame, "Moves", "moves", 30, UiPalette.Ink, Middle, new Vector2(0, -60), new Vector2(300, 40));
    }

    private static void HammerPicture(GameObject frame)
    {
        Jewels(frame, 4, new[] { (-60f, -50f), (20f, -55f), (100f, -50f) }, 64);
        MapPic(frame, "hammer", -10, 40, 130);
        // Placed at the top of the middle jewel, where the hammer strikes.
        Pic(frame, "spark", 20, -20, 60, UiPalette.Gold);
    }

    private static void PreBoostsPicture(GameObject frame)
    {
        // Left to right in the order the page's text names them.
        Pic(frame, "flower", -120, 10, 96);
        Pic(frame, "multicolor", 0, 10, 96);
        Pic(frame, "spiral_bomb", 120, 10, 96);
    }
}
