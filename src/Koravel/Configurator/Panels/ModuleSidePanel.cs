using Koravel.Backend.Configuration;
using Koravel.Configurator.Pickers;
using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Furniture.Building;
using Koravel.Furniture.Instances;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Toasts;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Panels;

/// <summary>The kinds of section that a modular product is built from. The chosen one is offered as ghosts.</summary>
public sealed class ModuleSidePanel : TexturePickerSidePanel
{
    /// <summary>The key of the menu's caption for this panel, and the variable that a chosen section is reported under.</summary>
    public const string SectionsKey = "modules";

    private const string TitleKey = "configuration_panel_modules_title";

    private FurnitureInstance furniture = null!;

    public ModuleSidePanel()
    {
        ContentValidator = new ModuleContentValidator(this);
        OnItemClickedAction += OnItemClicked;
    }

    public static void ShowEmptyConfigurationToast() =>
        UniversalToast.ShowToast("toast_EmptyConfiguration", Tone.Success);

    /// <summary>A greyed section fits on no free side of the product as it is.</summary>
    public override void ClickLockedItem(string? key)
    {
        if (State == SidePanelState.Visible)
            UniversalToast.ShowToast("toast_SectionFitsNowhere", Tone.Success);
    }

    public ModuleSidePanel Initialize(FurnitureInstance furniture)
    {
        this.furniture = furniture;
        SetTitle(TitleKey, Tone.OnDark, useTranslation: true);
        // The tiles form one group, whose header would only repeat the title above it.
        foreach (var (key, element) in furniture.Info.Elements.OrderBy(entry => entry.Value.Index))
            Add(new SingleTexture(key, element.Name, groupName: null, element.Icon?.Url, element.Thumb?.Url));
        return this;
    }

    public override void RebuildPanel()
    {
        Clear();
        Initialize(furniture);
        base.RebuildPanel();
        // Offers the chosen section again at the product's new ends.
        if (!IsHidden)
            ValidateContent();
    }

    public override bool CanClosePanel()
    {
        if (furniture.HasNonGhosElements())
            return true;
        ShowEmptyConfigurationToast();
        return false;
    }

    public override bool LoadPreviousPanel()
    {
        if (Parent is not null)
            return base.LoadPreviousPanel();
        if (CanClosePanel())
            Destroy(force: true, AnimateWhenDestroyed);
        return false;
    }

    private static void OnItemClicked(SidePanelOnClickContext<SingleTexture> click) => ChangeSection(click).Forget();

    private static async Task ChangeSection(SidePanelOnClickContext<SingleTexture> click)
    {
        try
        {
            await SignalMediator.Koravel_ModuleChanged(click.Model?.Id, click.Model?.GalleryTaskIfAny());
        }
        catch (Exception failure) when (FurnitureConfigurationExchanger.IsReported(failure))
        {
            Log.Warning($"The section was not added: {failure.Message}");
        }
    }

    /// <summary>Greys out what fits nowhere, and keeps a section chosen that does fit.</summary>
    public sealed class ModuleContentValidator(ModuleSidePanel panel) : ISidePanelContentValidator<SingleTexture>
    {
        private string? lastValidItem;

        public ISidePanel? Parent { get; set; }

        public void PreValidation(object? context)
        {
            lastValidItem = panel.SelectedPrimaryKey;
            panel.ClickItem(null, forceClick: true);
        }

        public bool IsItemEnabled(SingleTexture item, object? context) =>
            panel.furniture.ElementCanBeAddedIgnoringGhostElements(item.Id);

        // Nothing is chosen while a validation runs; this keeps the ring on a tile that is shown after it.
        public bool IsItemSelected(SingleTexture item, object? context) => item.Id == panel.SelectedPrimaryKey;

        public void PostValidation(object? context)
        {
            if (AppConfiguration.Current.IsFunctionalityEnabled(Functionality.DisableAutomaticChoiceSelection))
                return;
            var validItems = panel.ModelContainer.GetList().FindAll(item => IsItemEnabled(item, context));
            var chosen = validItems.Find(item => item.Id == lastValidItem) ?? validItems.FirstOrDefault();
            panel.ClickItem(chosen?.Id, forceClick: true);
        }
    }
}
