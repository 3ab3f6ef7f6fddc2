/*
 * Turns a level's scene data into the objects of its playing field. BuildField takes the data one
 * list at a time, with the shape first and the tutorial hand last, since the hand is handed the
 * objects made for the pieces. Most objects are put together here with the class's Add helpers,
 * while PlacePiece copies a template and then applies the scene's values to it. The data is not
 * checked here; Build(int) has LevelContent.Read do that first.
 */
using static Vellite.UiParts;

namespace Vellite;

public static partial class LevelSceneBuilder
{
    /// <summary>The shape object, walls, spawners, placed pieces, finish lines, water and gates.</summary>
    private static void BuildField(LevelSceneData scene)
    {
        var shape = new GameObject("LevelShape");
        shape.transform.position = scene.shape.position;
        shape.transform.localScale = scene.shape.scale;
        AddOutline(shape, scene.shape);
        shape.AddComponent<LevelSettings>();

        Physics2D.sweepSpeed = JewelPhysics.SweepSpeed;
        int border = LayerOf("Border");
        var walls = new GameObject("Borders");
        for (int i = 0; i < scene.walls.Count; i++)
        {
            var wall = Child(walls, "Wall" + i);
            wall.layer = border;
            AddWall(wall, scene.walls[i].points);
        }

        var spawners = new GameObject("Spawners");
        for (int i = 0; i < scene.spawners.Count; i++)
        {
            var s = scene.spawners[i];
            var go = Child(spawners, "Spawner" + i);
            go.transform.position = s.position;
            AddArea(go, s.size);
            go.AddComponent<GeneratorItems>().fracAmount = s.fracAmount;
        }

        var pieces = new GameObject("Pieces");
        // Filled in the order of scene.pieces, one object per entry, so placed[i] is the object
        // built from pieces[i]; keep that match, as the tutorial hand receives this list.
        var placed = new List<GameObject>(scene.pieces.Count);
        foreach (var p in scene.pieces) placed.Add(PlacePiece(pieces.transform, p));

        for (int i = 0; i < scene.finishLines.Count; i++)
        {
            var f = scene.finishLines[i];
            // The first line is named plain "FinishLine" and the next ones "FinishLine1",
            // "FinishLine2" and so on.
            var go = new GameObject("FinishLine" + (i == 0 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture))) { tag = "chain" };
            go.transform.position = f.position;
            go.transform.rotation = f.rotation;
            AddFinishLine(go, f.width);
            go.AddComponent<Chain>();
        }

        int water = LayerOf("Water");
        foreach (var w in scene.water)
        {
            var go = new GameObject("Water") { layer = water };
            go.transform.position = w.position;
            // Must come before AddWater, which takes its rectangle from the RectTransform added
            // here.
            AddArea(go, w.size);
            AddWater(go);
        }

        for (int i = 0; i < scene.gates.Count; i++)
        {
            var g = scene.gates[i];
            var go = new GameObject("Gate" + i);
            go.transform.position = g.position;
            go.transform.rotation = g.rotation;
            AddGate(go, g.size);
            go.AddComponent<Gate>();
        }

        if (scene.tutorial.items.Length > 0) TutorialHandBuilder.Build(scene.tutorial.items, placed);
    }

    /// <summary>Builds a placed piece from its template, then lets its components read the scene values.</summary>
    private static GameObject PlacePiece(Transform parent, PieceData piece)
    {
        // The null check is waived because LevelContent.Read rejects a piece whose tag has no
        // template.
        var template = Resources.LoadTemplate(piece.tag)!;
        var go = EngineObject.Instantiate(template, piece.position, piece.rotation, parent);
        // A piece with no colour in the data skips this and keeps whatever its template gives it.
        if (piece.color is int c)
        {
            // A piece keeps the colour it was placed with.
            foreach (var colorable in go.GetComponentsInChildren<IColorableComponent>(true))
            {
                colorable.RandomColorOnAwake = false;
                colorable.SetColor(c);
            }
        }
        // Runs after the colour is set, so a component reading the scene values finds the piece
        // already coloured.
        foreach (var r in go.GetComponentsInChildren<IScenePiece>(true)) r.ApplyScenePiece(piece);
        return go;
    }
}
