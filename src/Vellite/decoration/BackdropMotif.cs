namespace Vellite;

/// <summary>What moves on a level's backdrop.</summary>
public enum BackdropMotif
{
    /// <summary>Large soft lights drifting on slow loops and breathing.</summary>
    Lights,
    /// <summary>Small bubbles rising and wobbling, coming back in at the bottom.</summary>
    Bubbles,
    /// <summary>Faint stars and shards sinking and turning.</summary>
    Shapes,
}
