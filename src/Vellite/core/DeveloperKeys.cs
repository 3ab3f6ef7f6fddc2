namespace Vellite;

/// <summary>
/// The developer keys, on only with --dev: in a level Space recolours the field, W wins at once, L
/// leaves one move, R restarts and S turns the jewel under the pointer into a special item; on the map U opens every level. A player's game has none of
/// them. The switch is this system's presence in the engine, so every new engine starts without.
/// </summary>
public sealed class DeveloperKeys : IEngineSystem
{
    public static bool On => Engine.Current.GetSystem<DeveloperKeys>() != null;
}
