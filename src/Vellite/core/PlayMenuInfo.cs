using System.Globalization;

namespace Vellite;

/// <summary>The play menu's title and goal: the level the player chose, what it asks for and in how many moves.</summary>
public class PlayMenuInfo : Behaviour
{
    public Text? title;
    public Text? goal;

    /// <summary>When the menu opens: the chosen level's number, goal and moves (read by <c>LoadLevel</c> when it was clicked).</summary>
    public override void OnEnable()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        int level = lm.currentLevel;
        if (title != null) title.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        var record = Resources.Load<LevelScriptable>("Levels/level" + level.ToString(CultureInfo.InvariantCulture));
        int collect = record?.Collect ?? 0;
        if (goal != null)
            goal.text = $"Bring {Plural(collect, "vellite")} to the finish line in {Plural(lm.Limit, "move")}.";
    }

    private static string Plural(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? what : what + "s");
}
