using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;
using Koravel.Scene;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Toasts;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Choices;

/// <summary>The choices of one variable as swatches: the present one ringed, the forbidden ones greyed.</summary>
public class ChoiceGroupSidePanel : TexturePickerSidePanel
{
    public const string LockedChoiceKey = "toast_ChoiceLocked";

    private string? elementInstanceID;

    public ChoiceGroupSidePanel()
    {
        ContentValidator = new ChoiceContentValidator(this);
        OnItemClickedAction += OnItemClicked;
    }

    public IProductInfo ProductInfo { get; private set; } = null!;
    public VariableInfo VariableInfo { get; private set; } = null!;

    protected static FurnitureInstance ConfigurableInstance =>
        SceneContext.Current.ConfigurableProduct
        ?? throw new InvalidOperationException("No product is being configured.");

    protected static ICustomMaterialManager? MaterialManager =>
        ConfigurableInstance.Configuration.CustomChoiceManager?.MaterialManager;

    /// <summary>Null when the panel is for the whole product.</summary>
    protected ElementInstance? ElementInstance =>
        elementInstanceID is null ? null : ConfigurableInstance.Elements.GetValueOrDefault(elementInstanceID);

    protected IEnumerable<IChoiceInfo> ChoicesForCurrentPanel
    {
        get
        {
            // The choices made for the user's own materials have a list of their own.
            var choices =
                ElementInstance?.Info is { } element && element.SupportVariable(VariableInfo.Slug)
                    ? element.GetVariableChoicesInElement(VariableInfo, ProductInfo).Select(entry => entry.Value)
                    : ProductWideChoices();
            return VariableInfo.ChoiceSorter.Sort(
                choices.Where(choice => !choice.CustomChoice && CanEverBeChosen(choice)),
                ProductInfo
            );
        }
    }

    /// <summary>
    /// A choice whose rule can hold nowhere that it is judged, such as one that the brand has ruled out for good, is
    /// left out rather than locked for ever: on a section's screen where that section is, on the whole product's
    /// screen in some section that has the variable.
    /// </summary>
    private bool CanEverBeChosen(IChoiceInfo choice)
    {
        if (!ProductInfo.UsePredicatesForChoicesAndVariables || choice.Predicate is not { } rule)
            return true;
        if (ElementInstance is { } element)
            return CanHoldIn(rule, element);
        var sections = ElementsWith(ConfigurableInstance, VariableInfo).ToList();
        return sections.Count == 0
            ? PredicateReach.CanHold(rule, _ => false)
            : sections.Any(section => CanHoldIn(rule, section));
    }

    /// <summary>
    /// Whether the rule can hold in the section once the shopper has changed what they can: what the section does not
    /// have reads as absent, and what it has that no screen nor rule can change keeps its value.
    /// </summary>
    private static bool CanHoldIn(Predicate rule, ElementInstance section)
    {
        bool IsUnseen(string key) => !section.Info.SupportVariable(key);
        if (ChangeableVariables.Of(ConfigurableInstance) is not { } changeable)
            return PredicateReach.CanHold(rule, IsUnseen);
        var now = BuiltValues.Of(ConfigurableInstance.Configuration).ContextOf(section.Configuration);
        return PredicateReach.CanHold(
            rule,
            IsUnseen,
            key => !changeable.Contains(key) && now.UniformVariablesValues.ContainsKey(key),
            now
        );
    }

    /// <summary>The sections that a pick for the whole product reaches: those that have the variable.</summary>
    private static IEnumerable<ElementInstance> ElementsWith(FurnitureInstance product, VariableInfo variable) =>
        product.Elements.Values.Where(element => !element.IsGhost && element.Info.SupportVariable(variable.Slug));

    /// <summary>What some section of the product takes, each section widening or narrowing the variable's tags.</summary>
    private IEnumerable<IChoiceInfo> ProductWideChoices()
    {
        var elements = ElementsWith(ConfigurableInstance, VariableInfo)
            .Select(element => element.Info)
            .Distinct()
            .ToList();
        if (elements.Count == 0)
            return ProductInfo.GetValidChoices(VariableInfo, context: null);
        return ProductInfo.AllChoices.ChoicesEnumerable.Where(choice =>
            elements.Any(element => VariableInfo.Accepts(choice, element.Variables[VariableInfo.Slug]))
        );
    }

    /// <param name="elementInstanceID">Null for the whole product.</param>
    public virtual void Initialize(VariableInfo variableValue, IProductInfo productInfo, string? elementInstanceID)
    {
        SetTitle(variableValue.Name);
        (VariableInfo, ProductInfo, this.elementInstanceID) = (variableValue, productInfo, elementInstanceID);
    }

    public override ISidePanel? Show(bool animate, bool restoring)
    {
        Clear();
        var shown = base.Show(animate, restoring);
        RefreshModel(validateContent: true);
        return shown;
    }

    /// <summary>A hidden panel has nothing to do, since it reads its choices whenever it is shown.</summary>
    public override void RebuildPanel()
    {
        if (!IsHidden)
            ValidateContent();
        base.RebuildPanel();
    }

    /// <summary>Null while the product's sections differ in this variable.</summary>
    public string? GetCurrentChoiceSlug()
    {
        if (ElementInstance is { } element)
            return element.Configuration.TryGetVariableValue(VariableInfo.Slug);
        var product = ConfigurableInstance;
        return product.HasVariableUniformChoice(VariableInfo.Slug) ? product.GetUniformChoice(VariableInfo.Slug) : null;
    }

    protected virtual IEnumerable<SingleTexture> StandardChoicesModel() =>
        ChoicesForCurrentPanel.Select(choice =>
            choice.AsSingleTextureModel(
                ProductInfo.ChoiceGroupInfos.GetValueOrDefault(choice.ChoiceGroupSlug ?? "")?.Name
            )
        );

    protected virtual void RefreshModel(bool validateContent, IEnumerable<SingleTexture>? model = null)
    {
        Clear();
        AddRange(model ?? StandardChoicesModel());
        if (validateContent)
            ValidateContent();
        ReferenceController.SetActiveEmptyPanel(Count == 0);
    }

    protected virtual void OnItemClicked(SidePanelOnClickContext<SingleTexture> context)
    {
        if (context.Model is { } tile)
            Pick(tile).Forget();
    }

    /// <summary>The variable's own words about its choices where they can be the reason, a plain reason otherwise.</summary>
    public override void ClickLockedItem(string? key)
    {
        if (State == SidePanelState.Visible)
            SayWhyLocked(LockReason.ForChoice(VariableInfo));
    }

    /// <summary>Why a tile or a row does nothing: in the brand's own words where it gave them, plainly otherwise.</summary>
    public static void SayWhyLocked(string? words)
    {
        if (words is { Length: > 0 })
            UniversalToast.ShowToast(words, Tone.Success, translate: false);
        else
            UniversalToast.ShowToast(LockedChoiceKey, Tone.Success);
    }

    private async Task Pick(SingleTexture tile)
    {
        try
        {
            if (tile.CustomMaterialTexture)
                await PickCustomMaterial(tile.Id);
            else
                await SignalMediator.Koravel_ProductVariableChanged(
                    VariableInfo.Slug,
                    tile.Id,
                    tile.GalleryTaskIfAny(),
                    temporaryChoice: false
                );
        }
        catch (Exception failure) when (FurnitureConfigurationExchanger.IsReported(failure))
        {
            Log.Warning($"The pick was not applied: {failure.Message}");
        }
        finally
        {
            // The click has moved the ring, but a rule or a failed download may have decided otherwise.
            if (this.IsAlive() && !IsHidden)
                ValidateContent();
        }
    }

    private async Task PickCustomMaterial(string materialId)
    {
        await SignalMediator.Koravel_GenerateChoiceForCustomMaterial(
            VariableInfo.Slug,
            GetCurrentChoiceSlug(),
            materialId
        );
        Analytics.Send(
            "customOrderedMaterialClicked",
            new()
            {
                ProductSystemId = ProductInfo.ProductSystemId,
                AttributeId = VariableInfo.Slug,
                MaterialId = materialId,
            }
        );
    }

    public sealed class ChoiceContentValidator(ChoiceGroupSidePanel choiceGroupPanel)
        : ISidePanelContentValidator<SingleTexture>
    {
        private HashSet<string> availableChoices = [];
        private string? currentValue;
        private string? currentMaterial;

        public ISidePanel? Parent { get; set; }

        public void PreValidation(object? context)
        {
            var predicateContext = (IPredicateContext?)context;
            var (product, variable) = (choiceGroupPanel.ProductInfo, choiceGroupPanel.VariableInfo);
            availableChoices = [.. ValidChoices(predicateContext).Select(choice => choice.Key)];
            currentValue = predicateContext?.UniformVariablesValues.GetValueOrDefault(variable.Slug);
            currentMaterial = (product.AllChoices.Find(currentValue) as ICustomChoiceInfo)?.CustomMaterialID;
        }

        /// <summary>
        /// For the whole product, what at least one section would take in its own context, since a pick changes
        /// only the sections that take it: any other tile would do nothing. Choices' rules read the values as built,
        /// so a tile that is there only with a light that is switched off is greyed, as the repair would not keep it.
        /// </summary>
        private IEnumerable<IChoiceInfo> ValidChoices(IPredicateContext? predicateContext)
        {
            var (product, variable) = (choiceGroupPanel.ProductInfo, choiceGroupPanel.VariableInfo);
            if (choiceGroupPanel.elementInstanceID is not null)
                return choiceGroupPanel.ElementInstance?.GetValidChoices(variable, predicateContext)
                    ?? product.GetValidChoices(variable, predicateContext.Now());
            var elements = ElementsWith(ConfigurableInstance, variable).ToList();
            if (elements.Count == 0)
                return product.GetValidChoices(variable, predicateContext.Now());
            // One reading of the product as built serves every section, as they all are in it.
            var built = BuiltValues.Of(ConfigurableInstance.Configuration);
            var contexts = elements.ConvertAll(element => (element, Context: built.ContextOf(element.Configuration)));
            return product.AllChoices.ChoicesEnumerable.Where(choice =>
                contexts.Any(entry => entry.element.IsChoiceValid(variable, choice, entry.Context))
            );
        }

        public bool IsItemEnabled(SingleTexture item, object? context) =>
            item.CustomMaterialTexture || availableChoices.Contains(item.Id);

        public bool IsItemSelected(SingleTexture item, object? context) =>
            item.Id == (item.CustomMaterialTexture ? currentMaterial : currentValue);

        public void PostValidation(object? context) { }
    }
}
