/*
 * Changes a modular product by way of ghosts, sections that are offered but not yet part of it.
 * ConfirmGhostModule and RemoveElementInstance copy the configuration, alter it, and pass the
 * wanted and the starting state to Apply, which downloads files and then rebuilds with one of the
 * two. The rebuild puts the icons back, and their clicks lead to the next change. The IsGhost flag
 * in the configuration decides what is a ghost; offeredGhosts only remembers which keys
 * HideGhostElements has to take away.
 */
using Koravel.Core.Events;
using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Scene;
using Koravel.Services.Tracking;

namespace Koravel.Configurator.Ghosts;

/// <summary>
/// Adds and removes the sections of one modular product. Each change first downloads what it needs, and is taken
/// back if that fails.
/// </summary>
public sealed class GhostModuleController(FurnitureInstance instance) : IGhostController
{
    private readonly HashSet<string> offeredGhosts = [];
    private readonly SectionIcons icons = new();

    // False once the screen has put the icons away, so that a download that ends later does not bring them back.
    private bool showsIcons;

    private FurnitureConfiguration Configuration => instance.Configuration;

    public void ShowGhostElements(string? moduleId)
    {
        offeredGhosts.Clear();
        if (!string.IsNullOrEmpty(moduleId))
            AddGhostElementsEverywhere(moduleId);
    }

    public void HideGhostElements()
    {
        showsIcons = false;
        icons.Clear();
        RemoveGhosts([.. offeredGhosts]);
    }

    public void ClearIconsAndGhosts()
    {
        // HideGhostElements removes only the keys in offeredGhosts, so the set is first widened to
        // the ghosts in the configuration.
        offeredGhosts.UnionWith(GhostKeys());
        HideGhostElements();
    }

    public void RestoreRemovableAndGhostElementIcons()
    {
        showsIcons = true;
        icons.Clear();
        // A section gets a remove icon only with at most one real neighbour; ghosts do not count.
        // In a row A-B-C, A and C can be removed, but B has two neighbours, and taking it out
        // would split the row.
        foreach (var (key, element) in instance.Elements)
        {
            if (element.IsGhost)
            {
                offeredGhosts.Add(key);
                icons.ShowAdd(element, () => ConfirmGhostModule(key));
                instance.SetGhostElement(key);
            }
            else if (NeighboursOf(key).Count(neighbour => !IsGhost(neighbour)) <= 1)
                icons.ShowRemove(element, () => RemoveElementInstance(key));
        }
    }

    public void ConfirmGhostModule(string confirmedGhostElementID)
    {
        // Copied before anything changes, ghosts included, so that a failed download can bring
        // back the offer as it stood.
        var start = Configuration.Copy(copyGhostElements: true);
        icons.Clear();
        RemoveGhosts([.. GhostKeys().Where(key => key != confirmedGhostElementID)]);
        offeredGhosts.Clear();

        // A copy, because the undo history may hold the configuration in which the section is still a ghost.
        var confirmed = Configuration.Copy(copyGhostElements: true);
        confirmed.Elements[confirmedGhostElementID].IsGhost = false;
        instance.Configuration = confirmed;

        // The valid configuration is asked of the instance, so the confirmed copy has to be
        // assigned before this. The added event is handed on, to be raised after the download has
        // ended and not at the click.
        Apply(instance.GetValidConfiguration(), start, EventManager.Instance.InvokeModuleAdded);
        Report(confirmedGhostElementID, "add");
    }

    public void RemoveElementInstance(string removableElementID)
    {
        var start = Configuration.Copy(copyGhostElements: true);
        // Read while the section is still in the configuration; OfferFreeGhost needs it after the
        // removal.
        var sectionType = Configuration.Elements[removableElementID].ElementId;
        icons.Clear();
        RemoveGhosts([.. NeighboursOf(removableElementID).Where(IsGhost)]);
        offeredGhosts.Clear();

        // Asked after the neighbouring ghosts are gone, so that only real sections count, and
        // before the removal, because NeighboursOf looks the key up in the configuration.
        var wasLast = !NeighboursOf(removableElementID).Any();
        instance.RemoveElement(removableElementID, refresh: false);
        var remaining = instance.GetValidConfiguration();
        if (wasLast)
        {
            EventManager.Instance.InvokeAllModulesRemoved();
            OfferFreeGhost(sectionType);
        }
        else
            EventManager.Instance.InvokeModuleRemoved();

        Apply(remaining, start);
        Report(removableElementID, "remove");
    }

    private void AddGhostElementsEverywhere(string elementID)
    {
        foreach (var (neighbourID, neighbour) in instance.Elements)
        {
            // Where is evaluated as the loop runs, so each check comes after the ghosts of earlier
            // slugs were added. An element with three slugs of which two fit gets two ghosts.
            foreach (var slug in neighbour.Info.Attachments.Keys.Where(slug => Fits(elementID, neighbourID, slug)))
                offeredGhosts.Add(
                    instance.AddElement(elementID, neighbourID, slug, instance.ValuesBeside(neighbour), ghost: true)
                );
        }
        // Without sections there is nothing to attach to, so one ghost is offered standing free.
        if (Configuration.EmptyConfig)
            OfferFreeGhost(elementID);
    }

    private bool Fits(string elementID, string neighbourID, string slug) =>
        instance.ElementCanBeAdded(elementID, neighbourID, slug, printError: false, checkNeighbour: true)
        && instance.ElementCanBeAddedInPosition(elementID, neighbourID, slug);

    private void OfferFreeGhost(string elementID) =>
        offeredGhosts.Add(instance.AddElement(elementID, instance.GetUniformChoices(), ghost: true));

    /// <summary>
    /// Takes a finished list, since the loop changes both offeredGhosts and the configuration, from
    /// which callers draw the keys.
    /// </summary>
    private void RemoveGhosts(List<string> keys)
    {
        foreach (var key in keys)
        {
            offeredGhosts.Remove(key);
            // A key that has been confirmed or removed since it was offered is only forgotten
            // here.
            if (!IsGhost(key))
                continue;
            // A ghost whose files are still on their way is in the configuration only.
            if (instance.HasElement(key))
                instance.RemoveElement(key, refresh: false);
            else
                Configuration.RemoveElement(key);
        }
    }

    private void Apply(FurnitureConfiguration wanted, FurnitureConfiguration start, Action? announce = null)
    {
        // Set before the download starts, so that a HideGhostElements call in the meantime can
        // turn it off and be noticed on completion.
        showsIcons = true;
        var download = new FurnitureInstanceFactory().PrepareMissingConfigFilesTask(wanted);
        download.Progress = KoravelLoadingBar.Instance;
        download.TaskCompleted += () =>
        {
            // The product may have left the scene during the download; the result is then dropped.
            if (!SceneContext.Current.AllProducts.Contains(instance))
                return;
            var outcome = download.FinishedWithSuccess ? wanted : start;
            // Both outcomes can hold ghosts, so if the icons were put away meanwhile, the ghosts
            // are left out too.
            instance.Configuration = showsIcons ? outcome : outcome.Copy(copyGhostElements: false);
            announce?.Invoke();
            Rebuild();
        };
        download.Execute();
    }

    private void Rebuild()
    {
        // The icons return as soon as the elements stand, so that whoever hears of the change finds them in place.
        var events = EventManager.Instance;
        if (showsIcons)
            events.OnFurnitureCreatedEvent += OnRebuilt;
        // The handler listens only while Refresh runs, and finally takes it off even if that
        // throws. Taking off a handler that was not added has no effect.
        try
        {
            instance.Refresh(saveConfig: true);
        }
        finally
        {
            events.OnFurnitureCreatedEvent -= OnRebuilt;
        }
    }

    /// <summary>
    /// Does not look at which product was rebuilt, and so relies on being subscribed only during
    /// this product's own Refresh.
    /// </summary>
    private void OnRebuilt(FurnitureInstance rebuilt) => RestoreRemovableAndGhostElementIcons();

    private IEnumerable<string> GhostKeys() => Configuration.Elements.Keys.Where(IsGhost);

    /// <summary>
    /// A key that is not in the configuration counts as no ghost.
    /// </summary>
    private bool IsGhost(string key) => Configuration.Elements.GetValueOrDefault(key) is { IsGhost: true };

    /// <summary>
    /// The key has to be in the configuration. Entries with an empty neighbour key are skipped, so
    /// a section with one empty entry and one naming B yields only B.
    /// </summary>
    private IEnumerable<string> NeighboursOf(string key) =>
        Configuration.Elements[key].Neighbours.Values.Where(neighbour => neighbour.Length > 0);

    private void Report(string key, string mode) =>
        Analytics.Send(
            "sectionsModified",
            new()
            {
                SectionId = key,
                Mode = mode,
                ProductSystemId = instance.Info.ProductSystemId,
            }
        );
}
