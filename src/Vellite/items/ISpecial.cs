namespace Vellite;

/// <summary>Marks special items.</summary>
public interface ISpecial
{
}
