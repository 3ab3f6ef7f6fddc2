/*
 * Builds a small valid level from two JSON texts, breaks one of them in one place, and checks how
 * LevelContent.Read(1) refuses it. Theory data names the place to break as a path such as
 * pieces[2].color: Tokens splits it, Locate finds the JSON container to change, and FieldAt finds
 * the C# field behind it. Refused writes the files and captures the exception, and AssertNames
 * checks the file and field it carries. The later tests break the raw text instead, follow a
 * refused level through the game and the command line, and read the shipped content.
 */
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Vellite.Tests.core;

namespace Vellite.Tests.content;

/// <summary>
/// The bad-content matrix: mutations of a small, complete level (every optional section used)
/// each give one <see cref="ContentException"/> naming the file and the field, and never another
/// exception. Every field is dropped and given a value of the wrong kind; a table adds the values
/// out of range and the levels that read but cannot be played.
/// </summary>
public sealed class BadContentMatrixTests : IDisposable
{
    /// <summary>
    /// The numbers sit right at the limits Scene sets: Collect 2 equals its two vellites and
    /// ColorLimit 4 is the least that allows its colour 3, so the table can refuse Collect 3 and
    /// ColorLimit 3. The spacing counts too, because a text case expects a fault at column 29.
    /// Change this together with Scene and the case tables.
    /// </summary>
    private const string Record = """{ "Collect": 2, "Moves": 12, "ColorLimit": 4, "Stars": [100, 500, 1000], "Tutorial": 0 }""";

    /// <summary>
    /// Several tests depend on piece order and exact wording. Indexes 0 and 1 are the vellites and
    /// 2 is the one coloured jewel, string replacements look for fragments such as "color": 3, and
    /// the UTF-8 test expects "Default" on the second line. string.Replace returns the text
    /// unchanged when a fragment is not found, so an edit here must be repeated in those calls.
    /// </summary>
    private const string Scene = """
        {
          "shape": { "position": [0, 0], "scale": [1, 1], "outline": [[-4, 12], [-4, 0], [4, 0], [4, 12]], "sortingLayer": "Default", "sortingOrder": -10 },
          "walls": [ { "points": [[-3.9, 12], [-3.9, 0.1], [3.9, 0.1], [3.9, 12]] } ],
          "spawners": [ { "position": [0, 11], "size": [7, 12], "fracAmount": 1 } ],
          "pieces": [
            { "tag": "diamond", "position": [-3.4, 0.6] },
            { "tag": "diamond_midle", "position": [3.4, 0.6] },
            { "tag": "Item", "position": [0, 2], "rotation": 10, "color": 3, "values": { "HP": 2 } }
          ],
          "finishLines": [ { "position": [0, 0.5], "width": 3, "rotation": 0 } ],
          "water": [ { "position": [0, 2], "size": [8, 4] } ],
          "gates": [ { "position": [0, 6], "size": [2, 0.5], "rotation": 0 } ],
          "camera": { "useCenterX": true, "xCenter": 0, "viewWidth": 10 },
          "tutorial": { "items": [2] }
        }
        """;

    /// <summary>
    /// Written with a forward slash on every platform, since they also serve as keys that tests
    /// compare with ==. Checks against a real file path first swap in the platform's separator.
    /// </summary>
    private const string Levels = "Levels/level1.json", Scenes = "Scenes/level1.json";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a host of its
    /// own and Dispose ends it.
    /// </summary>
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Writes both good files first and then overwrites the one under test, so the other file
    /// cannot be the cause of the refusal. Assert.Throws accepts exactly ContentException: a
    /// different type, a subclass or a successful read fails the test.
    /// </summary>
    private ContentException Refused(string file, string text)
    {
        f.Write(Levels, Record);
        f.Write(Scenes, Scene);
        f.Write(file, text);
        return Assert.Throws<ContentException>(() => LevelContent.Read(1));
    }

    /// <summary>
    /// An empty field stands for a fault in the text as a whole, such as broken JSON. The message
    /// then runs from the file straight to the problem, with no empty "field: " part between them.
    /// </summary>
    private void AssertNames(ContentException ex, string file, string field)
    {
        Assert.Equal(Path.Combine(f.ContentDir, file.Replace('/', Path.DirectorySeparatorChar)), ex.File);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith(ex.File + ": " + (field.Length > 0 ? field + ": " : ""), ex.Message);
    }

    /// <summary>
    /// The control for all the mutations: if the base texts were refused themselves, a refusal
    /// elsewhere would prove nothing about the mutation.
    /// </summary>
    [Fact]
    public void TheUnmutatedLevelLoads()
    {
        f.Write(Levels, Record);
        f.Write(Scenes, Scene);
        var content = LevelContent.Read(1);
        Assert.Equal(3, content.Scene.pieces.Count);
    }

    // ---- every field dropped, every value of the wrong kind ----

    public static TheoryData<string, string, string> FieldMutations()
    {
        // Each path yields two cases. The record has five properties and three Stars entries, so
        // eight paths and sixteen cases; a field added to either base text is covered without
        // touching this method.
        var data = new TheoryData<string, string, string>();
        foreach (var (file, text, _) in Documents())
        {
            var paths = new List<string>();
            Walk(JsonNode.Parse(text)!, "", paths);
            foreach (var path in paths)
            {
                data.Add(file, "drop", path);
                data.Add(file, "wrong kind", path);
            }
        }
        return data;
    }

    /// <summary>
    /// Pairs each text with the type it is read into, which lets FieldAt tell required fields from
    /// optional ones. The test looks its document up here by file name, so the names must stay
    /// distinct.
    /// </summary>
    private static IEnumerable<(string file, string text, Type type)> Documents()
    {
        yield return (Levels, Record, typeof(LevelScriptable));
        yield return (Scenes, Scene, typeof(LevelSceneData));
    }

    /// <summary>The paths of every property and list entry, except inside a piece's free "values".</summary>
    private static void Walk(JsonNode node, string path, List<string> paths)
    {
        // Adds a container before its contents, so both shape.outline and shape.outline[0][1]
        // become cases. Names are joined with dots and indexes put in brackets, the form Tokens
        // takes apart again; a property name holding a dot or a bracket would not survive the
        // round trip.
        if (node is JsonObject o)
        {
            foreach (var (name, child) in o)
            {
                string p = path.Length == 0 ? name : path + "." + name;
                paths.Add(p);
                // The path of "values" itself is still added above; only its contents are left
                // out. A JSON null appears in a JsonObject as a null reference, which has nothing
                // to descend into.
                if (name != "values" && child is not null) Walk(child, p, paths);
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                string p = $"{path}[{i}]";
                paths.Add(p);
                Walk(a[i]!, p, paths);
            }
        }
    }

    /// <summary>
    /// Three outcomes are told apart. A dropped required field must be reported as missing at
    /// exactly its path, a dropped optional field or list entry may load or be refused with some
    /// field named, and a value of the wrong kind must be refused at its path or at something
    /// enclosing it.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldMutations))]
    public void EveryFieldDroppedOrOfTheWrongKindIsNamed(string file, string mutation, string path)
    {
        var (_, text, type) = Documents().First(d => d.file == file);
        var root = JsonNode.Parse(text)!;
        var (parent, key, index) = Locate(root, path);
        if (mutation == "drop")
        {
            // Removing a list entry moves the later ones down: without pieces[0], the old
            // pieces[1] takes its index. A refusal after such a drop may therefore name a
            // different path, and the test asks only that it names one.
            if (parent is JsonObject o) o.Remove(key!);
            else ((JsonArray)parent).RemoveAt(index);
        }
        else
        {
            var old = parent is JsonObject o ? o[key!] : ((JsonArray)parent)[index];
            // Picks a kind the old value surely was not: objects and arrays trade places, a string
            // becomes 7, and numbers and booleans become "seven". So useCenterX: true turns into
            // "seven", and tag: "diamond" into 7.
            JsonNode wrong = old switch
            {
                JsonObject => new JsonArray(),
                JsonArray => new JsonObject(),
                JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => JsonValue.Create(7),
                _ => JsonValue.Create("seven"),
            };
            if (parent is JsonObject po) po[key!] = wrong;
            else ((JsonArray)parent)[index] = wrong;
        }
        // Refused does not fit here, because it demands an exception and a level without an
        // optional field may load.
        f.Write(Levels, Record);
        f.Write(Scenes, Scene);
        f.Write(file, root.ToJsonString());
        // Stays null for a wrong kind, for a list entry and for a name that matches no public
        // field, and null counts as not required. Only a property dropped from an object is looked
        // up.
        var field = mutation == "drop" && parent is JsonObject ? FieldAt(type, path) : null;
        bool required = field is not null && !field.IsDefined(typeof(OptionalAttribute));
        ContentException? ex = null;
        // Only ContentException is caught. Anything else thrown while reading, such as a null
        // reference or a cast error, escapes and fails the test.
        try
        {
            LevelContent.Read(1);
        }
        catch (ContentException e)
        {
            ex = e;
        }
        if (mutation == "drop" && !required)
        {
            // An optional field or a list entry may go; when the level cannot work without it, it says where.
            if (ex is not null) Assert.False(string.IsNullOrEmpty(ex.Field), ex.Message);
            return;
        }
        Assert.True(ex is not null, $"{file} with {path} {(mutation == "drop" ? "dropped" : "of the wrong kind")} was accepted");
        Assert.EndsWith(file.Replace('/', Path.DirectorySeparatorChar), ex.File);
        if (mutation == "drop")
        {
            Assert.Equal(path, ex.Field);
            Assert.StartsWith("missing", ex.Problem);
        }
        else
        {
            // The value itself, or the point or colour it is part of.
            Assert.False(string.IsNullOrEmpty(ex.Field), ex.Message);
            // The expected prefix comes first, so ex.Field must be a prefix of path: for
            // shape.position[0], both that path and shape.position pass. An empty field is a
            // prefix of everything, which is why it is ruled out beforehand.
            Assert.StartsWith(ex.Field, path);
            Assert.StartsWith("expected", ex.Problem);
        }
    }

    /// <summary>
    /// Returns the container of the last step, not the node itself, because replacing or removing
    /// needs the parent. For pieces[2].color that is the object pieces[2] with key "color" and
    /// index -1; for pieces[1] it is the pieces array with a null key and index 1. Every step
    /// before the last must exist.
    /// </summary>
    private static (JsonNode parent, string? key, int index) Locate(JsonNode root, string path)
    {
        var tokens = Tokens(path);
        JsonNode at = root;
        for (int i = 0; i < tokens.Count - 1; i++) at = tokens[i] is int k ? at[k]! : at[(string)tokens[i]]!;
        return tokens[^1] is int last ? (at, null, last) : (at, (string)tokens[^1], -1);
    }

    /// <summary>
    /// Names come out as strings and indexes as boxed ints, and callers branch on that type:
    /// walls[0].points[1] gives "walls", 0, "points", 1.
    /// </summary>
    private static List<object> Tokens(string path)
    {
        var tokens = new List<object>();
        foreach (var part in path.Split('.'))
        {
            int b = part.IndexOf('[');
            tokens.Add(b < 0 ? part : part[..b]);
            // Goes on from bracket to bracket, so a nested index gives one token each:
            // outline[0][1] adds 0 and then 1. A part without a bracket has b at -1 and skips the
            // loop.
            for (; b >= 0; b = part.IndexOf('[', b + 1))
                tokens.Add(int.Parse(part[(b + 1)..part.IndexOf(']', b)], System.Globalization.CultureInfo.InvariantCulture));
        }
        return tokens;
    }

    /// <summary>The record field a path ends on, following fields and list elements from the root type.</summary>
    private static FieldInfo? FieldAt(Type root, string path)
    {
        Type t = root;
        FieldInfo? field = null;
        foreach (var token in Tokens(path))
        {
            if (token is int)
            {
                // An index steps to the element type of an array or the first type argument of a
                // list. A type that is neither would throw here, so a path may index only into
                // those.
                t = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
                field = null;
                continue;
            }
            field = t.GetField((string)token, BindingFlags.Public | BindingFlags.Instance);
            if (field is null) return null;
            // Nullable<T> does not expose the fields of T, so without unwrapping, the next name in
            // the path would not be found.
            t = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
        }
        return field;
    }

    // ---- values out of range, and levels that read but cannot work ----

    public static TheoryData<string, string, string, string, string> Cases() => new()
    {
        // file, path, new value (JSON; "-" drops the field), field named, words of the problem
        { Levels, "Collect", "0", "Collect", "at least 1" },
        { Levels, "Collect", "3", "Collect", "at most 2, the vellites Scenes/level1.json places" },
        { Levels, "Moves", "0", "Moves", "at least 1 move" },
        { Levels, "ColorLimit", "0", "ColorLimit", "1 to 6 colours" },
        { Levels, "ColorLimit", "7", "ColorLimit", "1 to 6 colours (the jewels the art has)" },
        { Levels, "ColorLimit", "4000000", "ColorLimit", "1 to 6 colours" },
        { Levels, "ColorLimit", "3", "ColorLimit", "at least 4 colours, as Scenes/level1.json places pieces[2] with colour 3" },
        { Levels, "Stars", "[100, 500]", "Stars", "three score thresholds, found 2" },
        { Levels, "Stars", "[100, 500, 1000, 2000]", "Stars", "three score thresholds, found 4" },
        { Levels, "Stars", "[500, 100, 1000]", "Stars", "three increasing positive scores" },
        { Levels, "Stars", "[100, 100, 1000]", "Stars", "three increasing positive scores" },
        { Levels, "Stars", "[0, 100, 1000]", "Stars", "three increasing positive scores" },
        { Levels, "Stars", "[100.5, 500, 1000]", "Stars[0]", "an integer" },
        { Levels, "Tutorial", "-1", "Tutorial", "0 or more" },
        { Levels, "Moves", "1e400", "Moves", "an integer" },
        { Scenes, "shape.outline", "[[-4e6, 12], [-4e6, 0], [4e6, 0], [4e6, 12]]", "shape.outline[0]", "inside the field bounds (x and y from -1000 to 1000" },
        { Scenes, "shape.scale", "[1000000, 1]", "shape.outline[0]", "at [-4000000, 12] in the world" },
        { Scenes, "shape.scale", "[0, 1]", "shape.scale", "a positive scale" },
        { Scenes, "shape.position", "[1e39, 0]", "shape.position", "a point [x, y]" },
        { Scenes, "shape.outline", "[[-4, 12], [4, 0], [-4, 0], [4, 12]]", "shape.outline", "crosses itself" },
        { Scenes, "shape.outline", "[[-4, 0], [0, 0], [4, 0]]", "shape.outline", "points on a line" },
        { Scenes, "shape.outline", "[[0, 0], [1, 1]]", "shape.outline", "at least 3 points" },
        { Scenes, "walls[0].points", "[[-3.9, 12], [-3.9, 1e7]]", "walls[0].points[1]", "inside the field bounds" },
        { Scenes, "walls", "[]", "walls", "at least one wall" },
        { Scenes, "spawners", "[]", "spawners", "at least one spawner" },
        { Scenes, "spawners[0].position", "[0, 50]", "spawners[0].position", "inside the field's outline, found [0, 50]" },
        { Scenes, "spawners[0].size", "[7, 1e9]", "spawners[0].size", "up to 2000 units" },
        { Scenes, "spawners[0].fracAmount", "2", "spawners[0].fracAmount", "a share from 0 to 1" },
        { Scenes, "pieces[2].position", "[20, 5]", "pieces[2].position", "inside the field's outline" },
        { Scenes, "pieces[0].position", "[-20, 0.6]", "pieces[0].position", "inside the field's outline" },
        { Scenes, "pieces[2].tag", "\"line\"", "pieces[2].tag", "a piece template (Item, diamond, diamond_midle, lock, key_holder, wire, wire_double, secret_item, nested_box, nested_big, potion), found \"line\"" },
        { Scenes, "pieces[2].tag", "\"touch_counter\"", "pieces[2].tag", "a piece template" },
        { Scenes, "pieces[2].tag", "\"score\"", "pieces[2].tag", "a piece template" },
        { Scenes, "pieces[2].tag", "\"explosion1\"", "pieces[2].tag", "a piece template" },
        { Scenes, "pieces[2].tag", "\"\"", "pieces[2].tag", "the name of a template" },
        { Scenes, "pieces[2].color", "99", "pieces[2].color", "a colour index from 0 to 5" },
        { Scenes, "pieces[2].color", "-2", "pieces[2].color", "a colour index" },
        { Scenes, "pieces", "[{ \"tag\": \"Item\", \"position\": [0, 2] }]", "pieces", "at least one vellite" },
        { Scenes, "pieces", "-", "pieces", "at least one vellite" },
        { Scenes, "pieces[1]", "{ \"tag\": \"lock\", \"position\": [3, 3] }", "pieces", "a key_holder for every lock (only a key opens one), found 1 locks and 0 key holders" },
        { Scenes, "pieces[1]", "{ \"tag\": \"wire\", \"position\": [3, 3], \"color\": 1 }", "pieces[1].color", "no colour: a wire has none, found 1" },
        { Scenes, "pieces[1]", "{ \"tag\": \"lock\", \"position\": [3, 3], \"color\": 0 }", "pieces[1].color", "no colour: a lock has none" },
        { Scenes, "pieces[1]", "{ \"tag\": \"nested_big\", \"position\": [3.5, 3], \"color\": 0 }", "pieces[1].color", "no colour: a nested_big has none" },
        { Scenes, "pieces[1]", "{ \"tag\": \"nested_big\", \"position\": [3.5, 3] }", "pieces[1].position", "the big box's whole 1.7-unit square inside the field's outline, found [3.5, 3] (its corner [4.35, 2.15] is outside)" },
        { Scenes, "pieces[1]", "{ \"tag\": \"nested\", \"position\": [3, 3] }", "pieces[1].tag", "a piece template" },
        { Scenes, "finishLines", "[]", "finishLines", "at least one finish line" },
        { Scenes, "finishLines", "-", "finishLines", "at least one finish line" },
        { Scenes, "finishLines[0].position", "[0, -5]", "finishLines[0].position", "inside the field's outline" },
        { Scenes, "finishLines[0].width", "0", "finishLines[0].width", "a positive width" },
        { Scenes, "water[0].position", "[0, 1e8]", "water[0].position", "inside the field bounds" },
        { Scenes, "water[0].size", "[-1, 4]", "water[0].size", "positive width" },
        { Scenes, "gates[0].size", "[2, 0]", "gates[0].size", "positive size" },
        { Scenes, "camera.xCenter", "1e30", "camera.xCenter", "a centre over the field (x from -4 to 4)" },
        { Scenes, "camera.xCenter", "1e39", "camera.xCenter", "a number" },
        { Scenes, "camera.viewWidth", "0", "camera.viewWidth", "from 1 to 100 units across" },
        { Scenes, "camera.viewWidth", "1e9", "camera.viewWidth", "from 1 to 100 units across" },
        { Scenes, "tutorial.items", "[3]", "tutorial.items[0]", "the index of a placed piece (0 to 2)" },
    };

    /// <summary>
    /// The field blamed may differ from the path changed. Scaling x by 1000000 takes the outline's
    /// first point from -4 to -4000000, so shape.outline[0] is named; a big box at [3.5, 3] reaches
    /// half of 1.7 further, to [4.35, 2.15], past the edge at x 4. A lock in place of pieces[1]
    /// also leaves one vellite for a Collect of 2, so the scene's fault must be reported before the
    /// record's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void OutOfRangeAndUnworkableContentIsNamed(string file, string path, string value, string field, string problem)
    {
        var root = JsonNode.Parse(file == Levels ? Record : Scene)!;
        var (parent, key, index) = Locate(root, path);
        // "-" works only on a path that ends in a property name, as the cast requires. Other
        // values are parsed as JSON, and a parsed number keeps its text, so 1e400 reaches the file
        // as written even though no double can hold it.
        if (value == "-") ((JsonObject)parent).Remove(key!);
        else if (parent is JsonObject o) o[key!] = JsonNode.Parse(value);
        else ((JsonArray)parent)[index] = JsonNode.Parse(value);
        var ex = Refused(file, root.ToJsonString());
        AssertNames(ex, file, field);
        Assert.Contains(problem, ex.Problem);
    }

    /// <summary>
    /// Needs two changes at once, a potion in and the water out, which a table row cannot express.
    /// The blame falls on the potion, pieces[2], and not on the absent "water".
    /// </summary>
    [Fact]
    public void APotionWithNoWaterToRaiseIsNamed()
    {
        var root = JsonNode.Parse(Scene)!.AsObject();
        root["pieces"]![2] = JsonNode.Parse("""{ "tag": "potion", "position": [0, 2], "color": 1 }""");
        root.Remove("water");
        var ex = Refused(Scenes, root.ToJsonString());
        AssertNames(ex, Scenes, "pieces[2]");
        Assert.Contains("a water rectangle under \"water\" for the potion to raise", ex.Problem);
    }

    /// <summary>
    /// Colour 3 needs a ColorLimit of at least 4, so a limit of 2 is blamed on the record. Colour 6
    /// lies past the highest index, 5, and no permitted ColorLimit could admit it, so the scene is
    /// blamed although the record's limit is too low for it as well.
    /// </summary>
    [Fact]
    public void AScenePieceTheRecordCannotColourNeedsBothFilesRightAndWhenOnlyTheSceneIsWrongItIsBlamed()
    {
        // Lowering ColorLimit is a fault of the record; a colour no art has is a fault of the scene.
        var lowered = Refused(Levels, Record.Replace("\"ColorLimit\": 4", "\"ColorLimit\": 2"));
        AssertNames(lowered, Levels, "ColorLimit");
        var raised = Refused(Scenes, Scene.Replace("\"color\": 3", "\"color\": 6"));
        AssertNames(raised, Scenes, "pieces[2].color");
    }

    /// <summary>
    /// Turns the only jewel into a third vellite, so that jewels can come only from the spawner.
    /// With fracAmount 1 the level loads; with 0 the same pieces are refused, and the fault is put
    /// on pieces rather than on the spawner.
    /// </summary>
    [Fact]
    public void ALevelWithoutJewelsNeedsASpawnerThatCanFillIt()
    {
        string vellitesOnly = Scene.Replace("""{ "tag": "Item", "position": [0, 2], "rotation": 10, "color": 3, "values": { "HP": 2 } }""", """{ "tag": "diamond", "position": [0, 2] }""")
            .Replace("\"items\": [2]", "\"items\": []");
        f.Write(Levels, Record);
        f.Write(Scenes, vellitesOnly);
        Assert.Equal(3, LevelContent.Read(1).Scene.pieces.Count); // the spawner fills it
        var ex = Refused(Scenes, vellitesOnly.Replace("\"fracAmount\": 1", "\"fracAmount\": 0"));
        AssertNames(ex, Scenes, "pieces");
        Assert.Contains("a spawner that can fill the field", ex.Problem);
    }

    // ---- the text of the files ----

    public static TheoryData<string, string, string, string> TextCases() => new()
    {
        // file, text, field named, words of the problem
        { Levels, Record.Replace("\"Collect\"", "\"COLLECT\""), "COLLECT", "unknown field (did you mean Collect?" },
        { Levels, Record.Replace("\"Moves\": 12", "\"Moves\": 12, \"Moves\": 13"), "Moves", "given twice" },
        { Levels, Record.Replace("\"Moves\": 12,", "\"Moves\": 12"), "", "not valid JSON at line 1, column 29: '\"' is invalid after a value. Expected either ',', '}', or ']'" },
        { Levels, "{ \"Collect\": 2,\n  \"Moves\": 12,\n  \"ColorLimit\": 4", "", "not valid JSON at line 3, column 18: the text ends before every { and [ is closed" },
        { Levels, "", "", "not valid JSON at line 1, column 1: the file is empty" },
        { Scenes, Scene.Replace("\"shape\"", "\"Shape\""), "Shape", "unknown field (did you mean shape?" },
        { Scenes, Scene.Replace("\"viewWidth\": 10", "\"viewWidth\": 10, \"viewWidth\": 12"), "camera.viewWidth", "given twice" },
        { Scenes, Scene.Replace("{ \"HP\": 2 }", "{ \"HP\": 2, \"HP\": 3 }"), "pieces[2].values.HP", "given twice" },
        { Scenes, Scene.Replace("\"rotation\": 10,", "\"rotation\": 10 \"color\": 1,"), "", "not valid JSON at line" },
    };

    /// <summary>
    /// These faults are made in the text because a JsonObject cannot hold a repeated key or broken
    /// syntax. Lines and columns count from 1: without its comma, the record has 28 characters
    /// before the next quote, hence column 29. Syntax faults carry an empty field, while unknown
    /// and repeated names carry their path.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextCases))]
    public void TextFaultsAreNamedWithLineAndColumn(string file, string text, string field, string problem)
    {
        var ex = Refused(file, text);
        AssertNames(ex, file, field);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void InvalidUtf8IsAnErrorWithItsLineNotAReplacedCharacter()
    {
        f.Write(Levels, Record);
        f.Write(Scenes, Scene);
        // '@' is a single byte in UTF-8 and occurs nowhere else in the text, so the search finds
        // this one and the byte can be overwritten in place. The 'u' after it is no continuation
        // byte, which leaves the 0xC3 incomplete.
        var bytes = Encoding.UTF8.GetBytes(Scene.Replace("\"Default\"", "\"Def@ult\""));
        bytes[Array.IndexOf(bytes, (byte)'@')] = 0xC3; // a lead byte without its continuation
        File.WriteAllBytes(Path.Combine(f.ContentDir, "Scenes", "level1.json"), bytes);
        var ex = Assert.Throws<ContentException>(() => LevelContent.Read(1));
        AssertNames(ex, Scenes, "");
        Assert.Contains("is not valid UTF-8: a bad byte 0xC3 at line 2", ex.Message);

        // A byte-order mark in front of good text is read.
        File.WriteAllBytes(Path.Combine(f.ContentDir, "Scenes", "level1.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Scene)]);
        Assert.Equal(3, LevelContent.Read(1).Scene.pieces.Count);
    }

    // ---- what the game does with a refused level ----

    [Theory]
    [InlineData("\"ColorLimit\": 4", "\"ColorLimit\": 4000000", "ColorLimit: expected 1 to 6 colours")]
    [InlineData("\"Collect\": 2", "\"Collect\": 9", "Collect: expected at most 2")]
    public void ARefusedLevelIsLoggedWithFileAndFieldAndTheGameIsBackOnTheMap(string from, string to, string expected)
    {
        f.Write(Levels, Record.Replace(from, to));
        f.Write(Scenes, Scene);
        f.Load("map");
        f.LM.currentLevel = 1;
        f.LM.gameStatus = GameState.PrepareGame;
        // Three frames are all the refusal gets: by then the map must be the active scene and the
        // fault in the log.
        f.Host.RunFrames(3);
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        // The refusal has to show up as a log entry, not as an exception the engine counts. One
        // single entry must hold both the level number and the file with its field.
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("Level 1 cannot be loaded") && l.Contains(Path.Combine("Levels", "level1.json") + ": " + expected));
    }

    /// <summary>
    /// Takes the path of a player starting the program: GameRunner gets a StringWriter for its
    /// error output, and the test checks both the exit code, 2, and the text naming Stars.
    /// </summary>
    [Fact]
    public void OpeningARefusedLevelFromTheCommandLineExitsNonZero()
    {
        f.Write(Levels, Record.Replace("\"Stars\": [100, 500, 1000]", "\"Stars\": [1000, 500, 100]"));
        f.Write(Scenes, Scene);
        var data = Path.Combine(f.ContentDir, "data");
        var err = new StringWriter();
        int code = new GameRunner(new GameOptions { Level = 1, Headless = true, Frames = 5, ContentRoot = f.ContentDir, DataDir = data }, err).Run();
        Assert.Equal(2, code);
        Assert.Contains("Stars: expected three increasing positive scores", err.ToString());
    }

    [Fact]
    public void EveryShippedLevelAndSettingsFilePassesTheChecks()
    {
        // The calls below take no directory, so the root has to point at the content beside the
        // test binaries before they run.
        f.Engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var levels = GameScenes.AvailableLevels();
        // An empty list of levels would leave faults empty too and let the test pass without
        // reading anything.
        Assert.True(levels.Count >= 3, "the shipped levels are found");
        // Messages are gathered rather than thrown at once, so one run reports every refused
        // level.
        var faults = new List<string>();
        foreach (int n in levels)
        {
            try { LevelContent.Read(n); }
            catch (ContentException ex) { faults.Add(ex.Message); }
        }
        try
        {
            Assert.NotNull(Resources.Load<GameSettingsScriptable>(GameSettingsScriptable.Path));
            Assert.NotNull(Resources.Load<PoolerScriptable>(ObjectPooler.SettingsPath));
        }
        catch (ContentException ex) { faults.Add(ex.Message); }
        Assert.Empty(faults);
    }
}
