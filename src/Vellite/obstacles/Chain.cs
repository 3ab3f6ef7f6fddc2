namespace Vellite;

/// <summary>The finish line: a vellite that touches it is collected.</summary>
public partial class Chain : Behaviour
{
}
