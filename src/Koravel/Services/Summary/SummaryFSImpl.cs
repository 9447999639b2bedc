/*
 * Fills the summary screen from the module's current configuration data and answers its buttons.
 * Opening the window and entering an orientation both lead through Fill to CreateScreen, where
 * isCreated lets only the first successful fill through. SummaryModule calls ClearScreen when it
 * unloads, which empties the pictures and module list and allows the next fill. The PDF, send and
 * designer buttons report to analytics and then hand over to SummaryModule, while the buying
 * button works from the product stored by the last fill.
 */
using System.Text;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Page;
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Variables;
using Koravel.Services.Tracking;
using Koravel.Storage.Helpers;
using Koravel.UI.Kit;

namespace Koravel.Services.Summary;

/// <summary>The view of the <see cref="SummaryModule"/>, filled once each time it opens and emptied when it closes.</summary>
public sealed class SummaryFSImpl : FullscreenModuleImpl
{
    public const string SaveDesignFunction = "koravelInternal_onSaveDesignButtonClicked";

    private SummaryModule? summaryModule;
    /// <summary>
    /// True from the end of a completed CreateScreen until ClearScreen.
    /// </summary>
    private bool isCreated;
    /// <summary>
    /// Null until the first fill, and kept through ClearScreen, so the button handlers must allow
    /// for null.
    /// </summary>
    private FurnitureConfigurationData? currentProduct;

    public required SummaryImages summaryImages { get; init; }
    public required SummaryModulesList modulesList { get; init; }
    public required Label summaryTitle { get; init; }
    public required Label summaryDescription { get; init; }
    public required Label summaryDisclaimer { get; init; }
    public required Label summaryHeader { get; init; }
    public required Label generalConfiguration { get; init; }
    public required SceneObject ModulesContainer { get; init; }

    /// <summary>One of the two is shown, as the product is sold through the shop's cart or elsewhere.</summary>
    public required SceneObject addToCartButton { get; init; }
    public required SceneObject whereToBuyButton { get; init; }

    /// <summary>Only a hosting page can save a design.</summary>
    public required SceneObject saveConfigButton { get; init; }

    /// <summary>
    /// Looked up on first use and then kept, so that creating the view does not need the module
    /// yet.
    /// </summary>
    private SummaryModule Summary => summaryModule ??= Module.GetModule<SummaryModule>(SummaryModule.ModuleName)!;

    public override void OnOpenWindow()
    {
        base.OnOpenWindow();
        Fill();
    }

    /// <summary>
    /// Repeats the fill that OnOpenWindow tries. If the screen is already filled this changes
    /// nothing; if there was no data then, it gets another chance here.
    /// </summary>
    public override void OnOrientationEnter(object? state, ScreenOrientation orientation)
    {
        base.OnOrientationEnter(state, orientation);
        Fill();
    }

    /// <summary>
    /// The first data wins until ClearScreen: a later call with other data returns before it
    /// touches currentProduct or any label.
    /// </summary>
    public void CreateScreen(FurnitureConfigurationData data)
    {
        if (isCreated)
            return;
        currentProduct = data;
        var configuration = data.Configuration;
        // Info is read only behind HasInfo. Without it the title is empty, and the texts and the
        // two buying buttons stay as they were.
        var info = configuration is { HasInfo: true } ? configuration.Info : null;
        NavBarController?.ShowTitle(info?.Name ?? "", useTranslation: false);
        NavBarController?.DisableMenu();
        CreateImages(data.ImagesPahts);

        var priceData = configuration?.Price;
        if (info is not null && configuration is not null)
        {
            var summary = info.SummaryInfoData;
            summaryTitle.Text = summary.Title;
            summaryDescription.Text = summary.Description;
            summaryDisclaimer.Text = summary.Disclaimer;
            summaryHeader.Text = summary.Header;
            generalConfiguration.Text = CreateGeneralConfiguration(
                data,
                configuration,
                priceData?.TotalPriceFormattedString
            );
            addToCartButton.SetActive(info.ShopingCart);
            whereToBuyButton.SetActive(!info.ShopingCart);
        }
        saveConfigButton.SetActive(NativeFunctions.Instance.Implementation.SavesDesigns);
        CreateModules(data, priceData);
        // Set last, so that an exception halfway leaves the flag false and the next call fills the
        // screen again.
        isCreated = true;
    }

    /// <summary>
    /// Only the first two paths are used: index 0 for the large picture, index 1 for the miniature.
    /// A shorter list leaves a place empty.
    /// </summary>
    public void CreateImages(IReadOnlyList<string> urls) => summaryImages.Init(urls);

    public void CreateModules(FurnitureConfigurationData data, Product.Pricing.PriceCalculator.PriceData? priceDict)
    {
        // A single element without SKUs gets no list, while a single element with SKUs does, as do
        // two or more elements either way. A hidden list is not filled at all.
        var shown = data.Configuration is { } configuration && (configuration.Elements.Count > 1 || data.UseSku);
        ModulesContainer.SetActive(shown);
        if (shown)
            modulesList.Init(data, priceDict);
    }

    /// <summary>
    /// Must run before other data can be shown, because it resets isCreated. It also destroys the
    /// textures that the pictures loaded; the labels keep their text until the next fill.
    /// </summary>
    public void ClearScreen()
    {
        summaryImages.Clear();
        modulesList.Clear();
        isCreated = false;
    }

    /// <summary>A variable is listed when the summary lists it; one that it does not list only for a single element.</summary>
    public static bool ShouldDisplayVariable(
        FurnitureConfiguration data,
        ConfigurationSummaryInfo summaryData,
        VariableInfo variable,
        string choice
    ) =>
        choice.Length > 0
        && (
            summaryData.IsVariableAvailable(variable.Slug)
            || (data.Elements.Count == 1 && data.Elements.Values.First().ContainsVariable(variable.Slug))
        );

    public void OnDownloadPdfButtonClicked()
    {
        Analytics.Send("summaryDownloadPdfButtonClicked", new());
        Summary.DownloadPdf();
    }

    /// <summary>
    /// The module sends the data its controller holds, and does nothing if there is none;
    /// currentProduct serves only the analytics here.
    /// </summary>
    public void OnSendButtonClick()
    {
        Analytics.Send("sendConfigurationButtonClicked", ProductArguments());
        Summary.SendConfiguration();
    }

    public void OnContactDesignerButtonClicked()
    {
        Analytics.Send("summaryContactDesignerClicked", ProductArguments());
        Summary.ContactDesigner();
    }

    public void OnSaveConfigButtonClicked() => WebGLImplementation.SendString(SaveDesignFunction, "");

    /// <summary>
    /// Serves both ways of buying: with ShopingCart set the configuration goes into the cart,
    /// otherwise the product's page is opened. The event is sent before the checks, so a click is
    /// counted even when there is no product information and nothing follows.
    /// </summary>
    public void OnWhereToBuyClick()
    {
        Analytics.Send("addToCartButtonClicked", ProductArguments());
        if (currentProduct?.Configuration is not { HasInfo: true } configuration)
            return;
        if (configuration.Info.ShopingCart)
        {
            ShopingCartController.AddToCart(configuration);
            return;
        }
        var url = RequestUrl.ProductId3DToProductInfoUrl(currentProduct.ProductId ?? "");
        UrlOpener.OpenAndReport(url);
    }

    /// <summary>
    /// With no data yet, isCreated stays false and a later call can still fill the screen.
    /// </summary>
    private void Fill()
    {
        if (Summary.GetCurrentFurnitureData() is { } data)
            CreateScreen(data);
    }

    /// <summary>
    /// Builds the text line by line: the price if there is one, the dimensions, then the variables
    /// in the sorter's order, each line ending in a line break. The configuration must have its
    /// Info, which CreateScreen checks before calling.
    /// </summary>
    public static string CreateGeneralConfiguration(
        FurnitureConfigurationData data,
        FurnitureConfiguration configuration,
        string? price
    )
    {
        var (label, value) = (SummaryLines.LabelColor, SummaryLines.ValueColor);
        var text = new StringBuilder();
        if (!string.IsNullOrEmpty(price))
            text.Append(SummaryLines.Line(label, Theme.Translate("summary_Price"), value, price)).Append('\n');
        var size = configuration.Size;
        // The order is X, Z, Y, so the vertical field of the vector comes last: X 200, Y 80, Z 90
        // gives the 200, the 90 and then the 80, each formatted by ToUnitString.
        var dimensions = $"{size.X.ToUnitString()} x {size.Z.ToUnitString()} x {size.Y.ToUnitString()}";
        text.Append(SummaryLines.Line(label, Theme.Translate("summary_Dimensions"), value, dimensions)).Append('\n');

        var info = configuration.Info;
        // A variable that its own rule switches off in every section that has it, or whose rule reads one that is,
        // builds and costs nothing, so it is not listed either, whatever value it holds meanwhile.
        var built = BuiltValues.Of(configuration);
        // Without a furniture instance there is no context, and the menu rule below is then not
        // applied.
        var context = data.FurnitureInstance is null ? null : built.ProductContext;
        foreach (var variable in info.SummaryInfoData.VariableSorter.Sort(info.VariablesInfo.Values, info))
        {
            // Sections may hold different values for one variable; only a uniform one can be
            // written as a single line. This check has to stay ahead of GetUniformChoice.
            if (
                !configuration.HasVariableUniformChoice(variable.Slug)
                || variable.Visibility == VariableVisibility.LOCAL
            )
                continue;
            // Only an explicit false hides the variable; missing menu information yields null and
            // lets it through.
            if (context is not null && info.MenuItemInfo?.IsMenuItemActive(variable.Slug, context) == false)
                continue;
            if (built.IsSwitchedOffThroughout(variable.Slug))
                continue;
            var choice = configuration.GetUniformChoice(variable.Slug);
            if (!ShouldDisplayVariable(configuration, info.SummaryInfoData, variable, choice))
                continue;
            // When the lookup gives no choice or no name, the raw value is shown. Empty values
            // have already been dropped by ShouldDisplayVariable.
            var name = info.AllChoices[choice]?.Name ?? choice;
            text.Append(SummaryLines.Line(label, variable.Name, value, name)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// The two values are independent: a configuration without Info still sends its Json, with a
    /// null ProductSystemId, and before any fill both are null.
    /// </summary>
    private AnalyticsEventArgs ProductArguments() =>
        new()
        {
            ProductSystemId = currentProduct?.Configuration is { HasInfo: true } configuration
                ? configuration.Info.ProductSystemId
                : null,
            Configuration = currentProduct?.Configuration?.Json,
        };
}
