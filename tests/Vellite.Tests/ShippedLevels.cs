namespace Vellite.Tests;

/// <summary>The levels the game ships: each Scenes/levelN.json with its Levels/levelN.json.</summary>
public static class ShippedLevels
{
    public static List<int> Numbers()
    {
        string content = TestHost.ShippedContent;
        var numbers = new List<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "Scenes"), "level*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file)["level".Length..], out int n) && File.Exists(Path.Combine(content, "Levels", $"level{n}.json")))
                numbers.Add(n);
        numbers.Sort();
        return numbers;
    }

    /// <summary>One theory case per shipped level.</summary>
    public static TheoryData<int> Data()
    {
        var data = new TheoryData<int>();
        foreach (int n in Numbers()) data.Add(n);
        return data;
    }
}
