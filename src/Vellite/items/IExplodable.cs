using System.Numerics;

namespace Vellite;

/// <summary>A special item that destroys others when it goes off.</summary>
public interface IExplodable
{
    /// <summary>The items this one will destroy when it goes off at <paramref name="pos"/>.</summary>
    IHighlightableComponent[] GetDestroyItems(Vector3 pos);
}
