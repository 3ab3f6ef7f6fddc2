namespace Vellite;

/// <summary>A goal piece that can be collected.</summary>
public interface ICollectable
{
    bool IsCollected();

    void Collect();
}
