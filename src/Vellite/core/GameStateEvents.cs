namespace Vellite;

/// <summary>The callback type of the level manager's events.</summary>
public delegate void GameStateEvents();
