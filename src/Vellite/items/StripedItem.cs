namespace Vellite;

/// <summary>The two stripe sprites of one colour.</summary>
public sealed class StripedItem
{
    public Sprite? horizontal;
    public Sprite? vertical;
}
