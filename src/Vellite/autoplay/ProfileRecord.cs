using System.Text.Json;

namespace Vellite;

/// <summary>The player profile at the end of a run, as the report lists it.</summary>
public sealed class ProfileRecord
{
    public int Lives { get; set; }
    public int Gems { get; set; }
    /// <summary>Boosts held, by type name, in the order of <see cref="BoostType"/>.</summary>
    public List<(string type, int count)> Boosts { get; } = new();
    /// <summary>Seconds to the next life (0 with full lives).</summary>
    public float LivesTimer { get; set; }

    /// <summary>The profile as the store and the life clock have it now.</summary>
    public static ProfileRecord Now()
    {
        var r = new ProfileRecord { Lives = InitScript.lifes, Gems = InitScript.Coins, LivesTimer = InitScript.RestLifeTimer };
        foreach (var t in Enum.GetValues<BoostType>())
            if (t != BoostType.None) r.Boosts.Add((t.ToString(), InitScript.GetBoost(t)));
        return r;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("profile");
        w.WriteNumber("lives", Lives);
        w.WriteNumber("gems", Gems);
        w.WriteStartObject("boosts");
        foreach (var (type, count) in Boosts) w.WriteNumber(type, count);
        w.WriteEndObject();
        w.WriteNumber("livesTimer", Math.Round(LivesTimer, 1));
        w.WriteEndObject();
    }
}
