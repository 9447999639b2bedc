/*
 * Builds the tile list of one variable's choices and switches it between the standard choices and
 * the user's own materials. Showing the panel prepares a context, lets the base class fill the
 * list, then subscribes to list switches and material edits; hiding it drops those subscriptions.
 * Each refresh goes through RefreshModel, which takes the tiles from the selected list and hands
 * them to the base class to fill and validate. Initialize must run first, since the child panels
 * for search, material creation and material set-up read the variable and product it stores. The
 * pick history is static, so instances share it.
 */
using System.Reactive.Disposables;
using Koravel.Backend.Configuration;
using Koravel.Configurator.CustomMaterials;
using Koravel.Configurator.CustomMaterials.Setup;
using Koravel.Configurator.Filters;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Filters;
using Koravel.Product.Sorting;
using Koravel.Product.Variables;
using Koravel.Scene;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.Configurator.Choices.FilterableChoicesPanelReferences;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Choices;

/// <summary>
/// The choice panel for long lists such as fabrics. It can be searched and filtered, puts recent picks first, and
/// has a second list of the user's own materials where the product takes those.
/// </summary>
public sealed class FilterableChoiceSidePanel : ChoiceGroupSidePanel
{
    public const string TemplateName = "FilterableChoicesSidePanel";
    /// <summary>
    /// Doubles as the id of the tile that starts a new material, which is how a click on that tile
    /// is told apart from a pick.
    /// </summary>
    public const string CustomMaterialPanelPrimaryKey = "addCustomChoice";
    public const string SearchAndFilterPrimaryKey = "search&Filter";
    public const string MaterialSetupPrimaryKey = "materialSetup";

    private const int HistoryLength = 8;

    // "Add COM" in English, and in the user's own language elsewhere.
    private const string AddTileCaptionKey = "configurator_AddMaterialTile";

    /// <summary>
    /// Holds the subscriptions of the present showing. Clear ends them and leaves the container
    /// usable for the next Show; Dispose is final, and anything added after it is disposed at once.
    /// </summary>
    private readonly CompositeDisposable disposable = [];
    private AggregatedFilterSidePanel? aggregatedFilterPanel;
    /// <summary>
    /// Ids in the order last listed, kept only to decide whether a refresh should scroll back to
    /// the top.
    /// </summary>
    private List<string> listedIds = [];
    /// <summary>
    /// The selected key last passed to the context, so that Frame acts only on a change.
    /// </summary>
    private string? followedKey;

    // The list last shown, to which the panel comes back from its child panels.
    private ListEnum? lastList;

    /// <summary>
    /// Null until first needed and again after ForgetHistory; the next read then builds a new one
    /// from the current configuration.
    /// </summary>
    private static IUserSelectedChoiceHistory? history;

    private static IUserSelectedChoiceHistory History =>
        history ??= AppConfiguration.Current.IsFunctionalityEnabled(Functionality.RecentlyClickedChoiceHistory)
            ? new UserSelectedChoiceHistory(HistoryLength)
            : new EmptyUserSelectedChoiceHistory();

    /// <summary>The recent choices, and whether to keep them, belong to the configuration read last.</summary>
    internal static void ForgetHistory() => history = null;

    private FilterableChoicesReferenceController MyReferenceController =>
        (FilterableChoicesReferenceController)ReferenceController;

    /// <summary>
    /// Null until the search panel has been created, in which case the choices are listed
    /// unfiltered.
    /// </summary>
    private AggregatedFilter<IChoiceInfo>? Filter => aggregatedFilterPanel?.AggregatedFilter;

    public override void Initialize(VariableInfo variableValue, IProductInfo productInfo, string? elementInstanceID)
    {
        // The base call stores the variable and product that the factories registered below read
        // when they run.
        base.Initialize(variableValue, productInfo, elementInstanceID);
        SetHeaderText(variableValue.VariableDescription);
        AddPanel(SearchAndFilterPrimaryKey, CreateAggregatedFilter);
        AddPanel(
            CustomMaterialPanelPrimaryKey,
            CreateCustomMaterialSidePanel,
            child => CreateCustomMaterial(child).Forget()
        );
        AddPanel(MaterialSetupPrimaryKey, CreateMaterialSetupSidePanel, HandleMaterialCreatorClick());
    }

    public override ISidePanel? Show(bool animate, bool restoring)
    {
        // A second Show without a Hide between would otherwise leave two sets of subscriptions,
        // and each switch would refresh twice.
        disposable.Clear();
        // When restoring, the context stays as it was, so the selected list is not chosen anew.
        if (!restoring)
            MyReferenceController.ApplyContext(PrepareContext());
        var shown = base.Show(animate, restoring);
        disposable.Add(
            MyReferenceController.SelectedListObservable.Subscribe(list =>
            {
                // A null selection refreshes nothing and must not erase the remembered list.
                lastList = list ?? lastList;
                RefreshModel(validateContent: true);
            })
        );
        SubscribeToMaterialEdited();
        return shown;
    }

    public override void Hide(bool animate = true)
    {
        base.Hide(animate);
        disposable.Clear();
    }

    /// <summary>The search and the filters never outlive the panel.</summary>
    public override bool CanClosePanel()
    {
        aggregatedFilterPanel?.ClearAllFilters();
        return base.CanClosePanel();
    }

    /// <summary>
    /// Filters first and then lets the history reorder what is left, so a recent pick that the
    /// filter excludes does not come back. Unlike the base version, it passes no choice group name
    /// to the tile.
    /// </summary>
    protected override IEnumerable<SingleTexture> StandardChoicesModel()
    {
        List<IChoiceInfo> choices = [.. ChoicesForCurrentPanel];
        return History
            .Sort(Filter?.FilterItems(choices) ?? choices)
            .Select(choice => Marked(choice.AsSingleTextureModel(), History.RecentlyUsed(choice)));
    }

    /// <summary>The list that is switched on decides what is shown, whatever the arguments say.</summary>
    protected override void RefreshModel(bool validateContent, IEnumerable<SingleTexture>? model = null)
    {
        // With no list selected, the tiles and the remembered ids stay untouched.
        if (MyReferenceController.SelectedList is not { } list)
            return;
        // Copied into a list because the tiles are read twice, once by the base class and once for
        // their ids; a lazy sequence would build them again.
        List<SingleTexture> tiles =
        [
            .. list == ListEnum.CustomMaterials ? CustomMaterialsModel() : StandardChoicesModel(),
        ];
        base.RefreshModel(validateContent: true, tiles);

        var ids = tiles.ConvertAll(tile => tile.Id);
        // Order counts as well as content. Going from a, b, c to a, c or to c, a, b scrolls up,
        // while a refresh that gives a, b, c again keeps the user's place.
        if (!ids.SequenceEqual(listedIds))
            MyReferenceController.ForEachReference(view => view.ScrollToTop());
        listedIds = ids;
    }

    protected override void OnItemClicked(SidePanelOnClickContext<SingleTexture> context)
    {
        // Lets through neither a missing model nor the tile that adds a material: that one stands
        // for no choice, so it must not reach the history or the base class's pick.
        if (context.Model is not { Id: not CustomMaterialPanelPrimaryKey } tile)
            return;
        // A material is remembered as itself, not as the choice generated for it, because the
        // materials list is sorted by material.
        if (tile.CustomMaterialTexture)
            History.AddToHistory(MaterialManager!.Get(tile.Id));
        else if (ProductInfo.AllChoices.Find(tile.Id) is { } choice)
            History.AddToHistory(choice);
        base.OnItemClicked(context);
    }

    protected override void Frame()
    {
        if (IsHidden || followedKey == SelectedPrimaryKey)
            return;
        followedKey = SelectedPrimaryKey;
        MyReferenceController.CurrentContext?.SelectedTexture = GetSidePanelItem(followedKey);
    }

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        disposable.Dispose();
    }

    private static SingleTexture Marked(SingleTexture tile, bool recentlyUsed)
    {
        tile.RecentlyUsed = recentlyUsed;
        return tile;
    }

    private bool AreCustomMaterialsSupported() =>
        ConfigurableInstance.Configuration.ApplicationMethodManager?.SupportApplicationMethods(VariableInfo.Slug)
        == true;

    private Context PrepareContext()
    {
        // Makes the next Frame pass the selected tile to the new context even if the key has not
        // changed.
        followedKey = null;
        var supported = AreCustomMaterialsSupported();
        return new Context
        {
            SupportCustomMaterialCreation = supported,
            SupportedListEnum = supported
                ? ListEnum.CustomMaterials | ListEnum.StandardChoices
                : ListEnum.StandardChoices,
            // A shopper comes for the collection; their own materials are one switch away.
            ActiveList =
                supported && lastList == ListEnum.CustomMaterials ? ListEnum.CustomMaterials : ListEnum.StandardChoices,
        };
    }

    private void SubscribeToMaterialEdited()
    {
        // Without a material manager there is nothing to follow. The subscription ends with the
        // others when the panel hides.
        if (MaterialManager is { } materials)
            disposable.Add(materials.MaterialEdited.Subscribe(_ => MyReferenceController.RefreshCurrentContext()));
    }

    /// <summary>
    /// The adding tile is put in front after sorting, so the history cannot move it, and this list
    /// always has at least one tile. The search and filters are not applied here.
    /// </summary>
    private IEnumerable<SingleTexture> CustomMaterialsModel() =>
        History
            .Sort(MaterialManager?.AsEnumerable() ?? [])
            .Select(material => Marked(material.AsSingleTextureModel(), History.RecentlyUsed(material)))
            .Prepend(GetAddCustomMaterialButton());

    private SingleTexture GetAddCustomMaterialButton()
    {
        // Flagged as a custom material so that the validator enables it; its id is no valid
        // choice, and it would be greyed otherwise.
        var tile = new SingleTexture(CustomMaterialPanelPrimaryKey, Theme.Translate(AddTileCaptionKey))
        {
            CustomMaterialTexture = true,
        };
        tile.SetThumbnailTexture(MyReferenceController.CurrentReference?.AddCustomMaterialButtonTexture);
        return tile;
    }

    private static CustomMaterialSidePanel CreateCustomMaterialSidePanel() =>
        ConfiguratorPanels.FromTemplate<CustomMaterialSidePanel>(
            CustomMaterialSidePanel.TemplateName,
            CustomMaterialSidePanel.Name
        );

    private static MaterialSetupSidePanel CreateMaterialSetupSidePanel() =>
        ConfiguratorPanels.FromTemplate<MaterialSetupSidePanel>(
            MaterialSetupSidePanel.Name,
            MaterialSetupSidePanel.Name
        );

    /// <summary>Makes a material from a photo, selects it, and opens its set-up.</summary>
    private async Task CreateCustomMaterial(ISidePanel? child)
    {
        if (child is not CustomMaterialSidePanel panel)
            return;
        try
        {
            var material = await panel.CreateMaterialAsync(VariableInfo);
            // Added only if the manager does not have it yet, and before the signal below, which
            // refers to the material by id alone.
            if (MaterialManager is { } materials && !materials.Contains(material.Id))
                materials.Add(material.Id, material);
            await SignalMediator.Koravel_GenerateChoiceForCustomMaterial(VariableInfo.Slug, null, material.Id);
        }
        catch (OperationCanceledException)
        {
            GoBackFrom(panel);
            return;
        }
        catch (Exception failure)
        {
            // The user has been told; the panel is left, since its creation is over.
            Log.Warning($"The new material was not added: {failure.Message}");
            GoBackFrom(panel);
            return;
        }
        GoBackFrom(panel);
        // The panel may have been destroyed during the awaits above.
        if (!this.IsAlive())
            return;
        // Lists the new material before its set-up is opened.
        RefreshModel(validateContent: true);
        ClickItem(MaterialSetupPrimaryKey, forceClick: true);
    }

    /// <summary>What opening the set-up of a material does: it runs on its own, and ends when the user leaves it.</summary>
    private Action<ISidePanel?> HandleMaterialCreatorClick() => child => SetUpMaterial(child).Forget();

    /// <summary>Sets up how the selected material of the user's is laid on; closing puts the product back.</summary>
    private async Task SetUpMaterial(ISidePanel? child)
    {
        if (child is not MaterialSetupSidePanel panel)
            return;
        var product = ConfigurableInstance;
        var configuration = product.Configuration;
        // Taken before anything changes, since it is what a cancelled set-up is restored from.
        var old = configuration.Copy(copyGhostElements: true);
        try
        {
            if (
                configuration.CustomChoiceManager is not { } choices
                || configuration.ApplicationMethodManager is not { } methods
                || choices.GetChoice(GetCurrentChoiceSlug()) is not { } present
            )
                return;
            // The set-up edits a copy under a slug of its own, so other places that use the
            // present choice keep it as it is.
            var copy = present.CloneWithNewSlug();
            choices.AddEntry(copy);
            // On a section's screen only that section takes the copy; otherwise the change is made
            // through the whole product.
            if (ElementInstance is { } element)
            {
                element.ChangeVariable(
                    VariableInfo.Slug,
                    copy.Key,
                    refresh: true,
                    invokeEvents: true,
                    saveConfig: true
                );
                product.FocusOnElement(element);
            }
            else
                product.ChangeVariable(
                    VariableInfo.Slug,
                    copy.Key,
                    refresh: true,
                    invokeEvents: true,
                    saveConfig: true
                );
            await panel.EditCustomChoice(choices.GetChoice(copy.Key)!, methods.GetTemplates(VariableInfo.Slug));
        }
        catch (OperationCanceledException)
            when (panel.IsAlive() && this.IsAlive() && SceneContext.Current.ConfigurableProduct == product)
        {
            // Reached only if both panels are alive and the same product is still being
            // configured. Otherwise the cancellation passes on uncaught, so the old configuration
            // is not put onto another product.
            await product.SetConfigAndRefresh(old, saveConfig: false);
        }
        finally
        {
            // Runs on the early return too, so a set-up that finds no choice to edit closes its
            // panel again.
            GoBackFrom(panel);
        }
    }

    private static void GoBackFrom(ISidePanel panel)
    {
        var left = panel switch
        {
            CustomMaterialSidePanel created => created.HasGoneBack,
            MaterialSetupSidePanel setUp => setUp.HasGoneBack,
            _ => false,
        };
        // Steps back only if the user has not already done so; a second step would leave the panel
        // beneath as well.
        if (!left && panel.IsAlive())
            panel.LoadPreviousPanel();
    }

    private AggregatedFilterSidePanel CreateAggregatedFilter()
    {
        aggregatedFilterPanel = ConfiguratorPanels.FromTemplate<AggregatedFilterSidePanel>(
            AggregatedFilterSidePanel.Name,
            AggregatedFilterSidePanel.Name
        );
        // The section's info is null for the whole product. The field is set first, so Filter sees
        // this panel from now on.
        aggregatedFilterPanel.Initialize(VariableInfo, ElementInstance?.Info, ProductInfo);
        return aggregatedFilterPanel;
    }
}
