namespace Koravel.Backend.Accounts;

/// <summary>
/// Whose shopper and retailer the profile stores: the package's edition's. While another edition runs above it,
/// what that edition signs in or is given (an account, a retailer) lives in memory for it alone, so that a program
/// closed there starts next time as the package's own, as a return to it does. What is taken away (a sign-out, an
/// account that the server refuses or that must change its password) is taken away everywhere, from the store too.
/// </summary>
public static class AccountScope
{
    /// <summary>An edition switched to runs above the package's, and the store is not its own.</summary>
    public static bool InSwitchedEdition { get; private set; }

    /// <summary>
    /// The shopper has been taken away, in whichever edition; true when they signed out themselves. Whoever was
    /// signed in beneath, for the package's edition, is not to come back.
    /// </summary>
    public static event Action<bool>? ShopperTakenAway;

    public static void EnterSwitchedEdition() => InSwitchedEdition = true;

    public static void LeaveSwitchedEdition() => InSwitchedEdition = false;

    internal static void TakeAway(bool signedOut) => ShopperTakenAway?.Invoke(signedOut);

    /// <summary>As the process starts. Those who listen are the modules', which go with them.</summary>
    internal static void Forget() => InSwitchedEdition = false;
}
