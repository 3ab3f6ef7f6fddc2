namespace Vellite;

/// <summary>A lock holding a vellite until its keys arrive (stand-in until locks are built).</summary>
public class Lock : Behaviour
{
}
