namespace Vellite;

/// <summary>The striped item. Stand-in until the special items are built.</summary>
public class Striped : Behaviour
{
    public int itemType;
}
