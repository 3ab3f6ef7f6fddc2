using System.Numerics;

namespace Vellite;

/// <summary>A special item that destroys others when it goes off.</summary>
public interface IExplodable
{
    /// <summary>The items this one will destroy when it goes off at <paramref name="pos"/>.</summary>
    IHighlightableComponent[] GetDestroyItems(Vector3 pos);

    /// <summary>The same items appended to the caller's list, for a preview that runs again and again.</summary>
    void GetDestroyItems(Vector3 pos, List<IHighlightableComponent> into) => into.AddRange(GetDestroyItems(pos));
}
