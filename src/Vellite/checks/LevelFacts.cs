using System.Globalization;

namespace Vellite;

/// <summary>What a level's two content files say about it, for the level table.</summary>
public sealed record LevelFacts(int Number, string Mechanic, float Width, float Height, int Colours, int Moves, int Collect, int Yield, int[] Stars)
{
    /// <summary>Reads level <paramref name="number"/> from the engine's content folder; a fault is the content's <see cref="ContentException"/>.</summary>
    public static LevelFacts Read(int number)
    {
        var content = LevelContent.Read(number);
        var scene = content.Scene;
        var record = content.Record;
        var outline = scene.shape.WorldOutline();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in outline)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int yield = 0;
        foreach (var piece in scene.pieces) yield += ScenePieceKinds.VellitesOf(piece.tag) ?? 0;
        return new LevelFacts(number, MechanicOf(scene, maxY - minY), maxX - minX, maxY - minY, record.ColorLimit, record.Moves, record.Collect, yield, record.Stars);
    }

    /// <summary>The pieces the scene holds beyond jewels and vellites, in the order of the difficulty curve: "wires, boxes", or "plain heap".</summary>
    public static string MechanicOf(LevelSceneData scene, float fieldHeight)
    {
        bool Has(string tag)
        {
            foreach (var p in scene.pieces) if (p.tag == tag) return true;
            return false;
        }
        var parts = new List<string>();
        if (Has(ObstacleTemplates.WireTag) || Has(ObstacleTemplates.DoubleWireTag)) parts.Add("wires");
        if (Has(ObstacleTemplates.LockTag)) parts.Add("locks and keys");
        if (Has(BoxTemplates.BoxTag)) parts.Add("boxes");
        if (Has(BoxTemplates.BigTag)) parts.Add("big boxes");
        if (scene.gates.Count > 0) parts.Add(scene.gates.Count == 1 ? "a gate" : "gates");
        if (Has(ObstacleTemplates.SecretTag)) parts.Add("secret items");
        if (Has(Potion.Tag)) parts.Add("potions");
        if (scene.water.Count > 0) parts.Add("water");
        if (LineAbove(scene)) parts.Add("line above");
        // Taller than the whole portrait view: the player scrolls down it (the camera's own test
        // also counts the spawner room above a heap that fits the screen).
        if (fieldHeight > scene.camera.viewWidth * 16f / 9f) parts.Add("scrolling field");
        return parts.Count == 0 ? "plain heap" : string.Join(", ", parts);
    }

    /// <summary>Every finish line lies above the vellites' average height: the field works upwards.</summary>
    private static bool LineAbove(LevelSceneData scene)
    {
        float sum = 0;
        int n = 0;
        foreach (var p in scene.pieces)
            if (ScenePieceKinds.VellitesOf(p.tag) > 0) { sum += p.position.Y; n++; }
        if (n == 0 || scene.finishLines.Count == 0) return false;
        foreach (var line in scene.finishLines)
            if (line.position.Y <= sum / n) return false;
        return true;
    }

    /// <summary>"9 × 14": the outline's width and height in world units.</summary>
    public string FieldSize => string.Create(CultureInfo.InvariantCulture, $"{Width:0.#} × {Height:0.#}");
}
