namespace Koravel.Backend.Requests;

/// <summary>
/// A request that is sent once may have been carried out, and nothing says whether it was: its answer was lost, and
/// where the program could look, the look did not tell.
/// </summary>
public sealed class UnheardOutcomeException(Exception? cause)
    : Exception("No answer came to say whether the request was carried out.", cause);
