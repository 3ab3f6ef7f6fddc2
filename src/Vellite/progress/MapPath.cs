namespace Vellite;

/// <summary>The route through the map's level places, as drawn; the character glides straight between levels instead of following it.</summary>
public sealed class MapPath
{
    public readonly List<Vector2> Waypoints = new();
    public bool IsCurved = true;
    public Color Color = Color.white;
    public float Radius = 10f;
}
