namespace Vellite;

/// <summary>How the map's character reaches a chosen level.</summary>
public enum TranslationType
{
    Teleportation = 0,
    Walk = 1,
}
