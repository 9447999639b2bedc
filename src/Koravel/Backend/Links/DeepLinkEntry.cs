using System.Collections;
using Koravel.Core.Startup;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.UI.Content;
using Koravel.UI.Popups;

namespace Koravel.Backend.Links;

/// <summary>Where a link from the operating system or the host is followed, once the application is ready.</summary>
public static class DeepLinkEntry
{
    private const string BadLinkText = "popup_BadDeeplink";

    private static string? nextLink;
    private static UniversalPopup? badLinkPopup;
    private static bool badLinkWaitsForWords;

    /// <summary>Forgets the link that waits its turn and the popup of refused links, as a restart does.</summary>
    internal static void Forget()
    {
        nextLink = null;
        badLinkPopup = null;
        badLinkWaitsForWords = false;
    }

    /// <summary>
    /// Follows a link. Once the running edition has been prepared, the application starts again and the link runs
    /// as soon as it is ready, or the edition it names is switched to; before that, the link waits for the
    /// edition's first screen.
    /// </summary>
    /// <returns>Whether the link was accepted, now or for later. A refused one has been explained to the user.</returns>
    public static bool Follow(string link)
    {
        // Nothing is wrong with a link that comes while another is being followed: it is followed next, the latest
        // of them if several come, as if it had come a moment later.
        if (DeepLinkAction.CachedDeepLink is not null)
        {
            Log.Info("A link came while another was being followed, and is followed once that one has ended.");
            if (nextLink is null)
                DeepLinkAction.PendingLinkEnded += FollowNext;
            nextLink = link;
            return true;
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

    private static void FollowNext()
    {
        DeepLinkAction.PendingLinkEnded -= FollowNext;
        // Not within the step that ended the other link, which is still under way.
        CoroutineRunner.StartCoroutine(Later());

        static IEnumerator Later()
        {
            yield return null;
            if (nextLink is not { } link)
                yield break;
            nextLink = null;
            Follow(link);
        }
    }

    /// <summary>
    /// One message says it for any number of refused links. Before the edition's words have loaded, at launch, it
    /// waits for them, since it would otherwise show its keys.
    /// </summary>
    internal static void ShowBadLink()
    {
        if (badLinkPopup is IDestroyable { IsDestroyed: false })
            return;
        if (ContentManager.GetTranslation(BadLinkText) is null)
        {
            if (!badLinkWaitsForWords)
                ContentManager.ContentLoadedEvent += ShowOnceWorded;
            badLinkWaitsForWords = true;
            return;
        }
        badLinkPopup = UniversalPopup.CreateTextPopup("popup_BadDeeplinkTitle", BadLinkText);
    }

    private static void ShowOnceWorded()
    {
        if (ContentManager.GetTranslation(BadLinkText) is null)
            return;
        ContentManager.ContentLoadedEvent -= ShowOnceWorded;
        badLinkWaitsForWords = false;
        ShowBadLink();
    }
}
