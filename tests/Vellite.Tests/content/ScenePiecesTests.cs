/*
 * Checks that ScenePieces.Replace swaps the baked pieces of a scene's text and leaves the rest as
 * written: old jewels go, other pieces stay, moved if asked, and the new jewels follow them.
 */
using System.Text.Json.Nodes;

namespace Vellite.Tests.content;

public class ScenePiecesTests
{
    private const string Scene = """
        {
          "shape": { "position": [0, 0], "outline": [[-4, 12], [-4, 0], [4, 0], [4, 12]] },
          // the authored parts of the file keep their text
          "pieces": [
            { "tag": "gate", "position": [1, 2], "values": { "note": "a, \"b\": {c}, d" } },
            { "tag": "Item", "position": [0, 1], "color": 2 },
            { "tag": "diamond", "position": [3, 4], "rotation": 0 }
          ],
          "camera": { "useCenterX": true }
        }
        """;

    [Fact]
    public void KeptPiecesKeepTheirValuesAndBakedOnesAreWrittenOnePerLine()
    {
        // The numbers exercise the rounding: 0.83679 becomes 0.8368 and -0.00001 plain 0, while
        // angles are brought into one turn, -90.04 to 270 and 719.96 to 0.
        var jewels = new List<(Vector2, float, int)> { (new Vector2(0.83679f, -0.00001f), -90.04f, 1), (new Vector2(-1.5f, 2.25f), 719.96f, 0) };
        // The key is the index in the old list: 2 is the diamond, which becomes pieces[1] once the
        // old jewel is gone.
        var moved = new Dictionary<int, (Vector2, float)> { [2] = (new Vector2(2.12345f, 5f), 33f) };
        string text = ScenePieces.Replace(Scene, jewels, moved);

        Assert.Contains("// the authored parts of the file keep their text", text);
        Assert.Contains("""  "camera": { "useCenterX": true }""", text);
        // The kept comment is still in the text, so the parser has to be told to skip it.
        var pieces = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!["pieces"]!.AsArray();
        Assert.Equal(4, pieces.Count);
        // A string holding commas, colons and braces comes back as it was written.
        Assert.Equal("a, \"b\": {c}, d", (string?)pieces[0]!["values"]!["note"]);
        Assert.Equal("""{"tag":"diamond","position":[2.1235,5],"rotation":33}""", pieces[1]!.ToJsonString());
        Assert.Equal("""{"tag":"Item","position":[0.8368,0],"rotation":270,"color":1}""", pieces[2]!.ToJsonString());
        Assert.Equal("""{"tag":"Item","position":[-1.5,2.25],"rotation":0,"color":0}""", pieces[3]!.ToJsonString());
        var lines = text.Split('\n');
        // Only piece lines start with four spaces and a brace, so four of them mean one line per
        // piece.
        Assert.Equal(4, lines.Count(l => l.StartsWith("    {", StringComparison.Ordinal)));
    }
}
