namespace Vellite;

/// <summary>A gate that slides aside after the start. Stand-in until the gates are built.</summary>
public class Gate : Behaviour
{
}
