namespace Vellite;

/// <summary>The in-app purchase service binding. Stand-in: purchases come with the shops.</summary>
public class InAppPurchases : Behaviour
{
}
