namespace Vellite;

/// <summary>Hints and the no-chain check. Stand-in until the hints are built: it shows nothing yet.</summary>
public class TipsManager : Behaviour
{
}
