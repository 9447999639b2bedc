using Koravel.Core.Startup;
using Koravel.Engine.Logging;
using Koravel.UI.Popups;

namespace Koravel.Backend.Links;

/// <summary>Where a link from the operating system or the host is followed, once the application is ready.</summary>
public static class DeepLinkEntry
{
    /// <summary>
    /// Follows a link. Once the running edition has been prepared, the application starts again and the link runs
    /// as soon as it is ready, or the edition it names is switched to; before that, the link waits for the
    /// edition's first screen.
    /// </summary>
    /// <returns>
    /// Whether the link was accepted. A refused one has been explained to the user, unless it only came while another
    /// was being followed.
    /// </returns>
    public static bool Follow(string link)
    {
        // Nothing is wrong with a link that comes while another is being followed, so the user is not told it is.
        if (DeepLinkAction.CachedDeepLink is not null)
        {
            Log.Warning("A link came while another was being followed, and was set aside.");
            return false;
        }

        DeepLinkAction action;
        try
        {
            action = DeepLinkAction.CreateAction(new NativeDeeplinkString(link));
        }
        catch (Exception refusal)
            when (refusal is DeepLinkAction.InvalidDeeplinkException or UriFormatException or ArgumentException)
        {
            // Neither the link nor its names are logged: it may be long, and a host's link holds its shopper's choices.
            Log.Warning($"A link cannot be read ({refusal.InnerException?.GetType().Name ?? refusal.GetType().Name}).");
            ShowBadLink();
            return false;
        }

        if (!action.IsDeepLinkValid)
        {
            Log.Warning(
                $"A link cannot be followed: {action.GetType().Name} with {action.QueryParameters.Count} parameters."
            );
            ShowBadLink();
            return false;
        }
        // A link that names an edition leaves the running one alone until that edition has been downloaded: the
        // switch starts the application again itself, and a failed one returns to the screen the user was on.
        var isPrepared = AppConfigurationModule.ExternalAppConfigured;
        action.ExecuteIfNotNull(resetApplication: isPrepared, forceExecuteNow: isPrepared);
        return true;
    }

    /// <summary>
    /// Runs a valid link, resetting first only when asked to and when it stays in this edition. An invalid one is
    /// left alone, so that it neither resets the application nor waits for a screen.
    /// </summary>
    public static void ExecuteIfNotNull(this DeepLinkAction? action, bool resetApplication, bool forceExecuteNow)
    {
        if (action is { IsDeepLinkValid: true })
            action.Execute(resetApplication && !action.HasParameter(DeepLinkAction.EditionKey), forceExecuteNow);
    }

    private static void ShowBadLink() => UniversalPopup.CreateTextPopup("popup_BadDeeplinkTitle", "popup_BadDeeplink");
}
