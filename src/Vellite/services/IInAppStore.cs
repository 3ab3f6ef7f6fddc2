namespace Vellite;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    Completed,
    Cancelled,
}

/// <summary>
/// The in-app store: buys products by their identifier and restores the ones kept for good. A
/// real binding or the local simulation (<see cref="SimulatedInAppStore"/>) answers.
/// </summary>
public interface IInAppStore
{
    /// <summary>
    /// Starts a purchase of a product, which the player knows by <paramref name="title"/> (a real
    /// store shows its own); <see cref="PurchaseFinished"/> tells how it ended.
    /// </summary>
    void Buy(string productId, string title);

    /// <summary>Raises <see cref="PurchaseFinished"/> again for every product kept for good (ad removal).</summary>
    void Restore();

    /// <summary>Raised once per purchase, with its product.</summary>
    event Action<string, PurchaseOutcome>? PurchaseFinished;
}
