namespace Vellite;

/// <summary>Told whenever the colour of the owning item changes.</summary>
public interface IColorChangable
{
    void OnColorChanged(int color);
}
