using System.Globalization;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Services.Mail;
using Koravel.Services.Outbox;
using Koravel.Services.Tracking;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Services.Summary;

/// <summary>
/// The screen that ends a configuration: pictures, price, size and choices, and the ways to pass it on. For a product
/// with SKUs it first asks the server for them, and opens only once it has them.
/// </summary>
public sealed class SummaryModule : FullscreenModule
{
    public const string ModuleName = Module.SummaryModule;
    public const string PRODUCER_BUTTON_KEY = "producerButton";

    private const string MultiBrandEdition = SummaryMailSender.MultiBrandEdition;

    private readonly MyController controller = new();
    private SummaryMailSender? summaryMailSender;
    private FurnitureInstance? followed;

    public override ModuleController Controller => controller;
    public override string UniqueModuleName => ModuleName;

    public FurnitureConfigurationData? GetCurrentFurnitureData() => controller.ConfigurationData;

    /// <summary>
    /// An unstarted task, whose result is the answer's text. The server codes each section from what it is sent, so it
    /// is sent what is built: two sections built alike share their SKU whatever a switched-off variable still holds.
    /// </summary>
    public LegacyResultTask<string> DownloadSku()
    {
        var data = controller.ConfigurationData!;
        var post = new PostDataAction(RequestUrl.SkuUrl, SkuRequest(data));
        var task = new LegacyResultTask<string>("", LegacyTask.ExecutionPolicy.StopOnFail);
        task.TaskCompleted += () =>
        {
            if (!task.FinishedWithSuccess)
                return;
            task.Result = post.ResultText;
            if (ObjectIn(post.ResultText) is { } skus)
                ApplySkus(data.Configuration, skus);
            else
                task.FailAfterCompletion(new InvalidDataException("The SKU answer is no JSON object."));
        };
        return task + post;
    }

    internal static string SkuRequest(FurnitureConfigurationData data) =>
        new JObject
        {
            ["configuration"] = JObject.FromObject(data.Configuration!.AsCharged().Serialized()),
            ["version"] = data.ProductVersion,
        }.ToString(Formatting.None);

    public void DownloadPdf()
    {
        var data = controller.ConfigurationData;
        if (data?.Configuration is null)
            return;
        // After the named fields come the two pictures, so that the document shows this configuration.
        var post = new PostDataAction(
            RequestUrl.DownloadPfdUrl,
            [
                .. PdfFields(data).Select(field => Backend.Http.MultipartSection.Text(field.Name, field.Value)),
                .. PictureSections(data.ImagesPahts),
            ]
        );
        var task = LegacyTask.Create(post, "", LegacyTask.ExecutionPolicy.StopOnFail, UniversalProgressBar.Instance);
        task.TaskCompleted += () => OpenPdf(post, task.Error);
        task.Execute();
    }

    /// <summary>
    /// The named fields of the PDF's form. The server words the document from the configuration, so it is sent as it is
    /// built and charged: a variable that its own rule switches off is no line of the document.
    /// </summary>
    internal static List<MultipartSectionField> PdfFields(FurnitureConfigurationData data)
    {
        var edition = InitialConfiguration.Current;
        var form = new List<MultipartSectionField>
        {
            new("small_config", data.Configuration!.AsCharged().Json),
            new("app_type", edition.ExternalAppName),
        };
        if (edition.ExternalAppName == MultiBrandEdition && !string.IsNullOrEmpty(edition.InternalAppName))
            form.Add(new("transform_app_into", edition.InternalAppName));
        if (User.CachedUser?.PriceKeyId is { Length: > 0 } priceKey)
            form.Add(new("price_key", priceKey));
        if (GlobalApplicationContext.RetailerContext?.RetailerId is { } retailer)
            form.Add(new("retailer_id", retailer));
        if (!string.IsNullOrEmpty(data.ProductVersion))
            form.Add(new("product_version", data.ProductVersion));
        return form;
    }

    /// <summary>"image1", "image2", ... for the pictures whose files exist, numbered over those alone.</summary>
    private static IEnumerable<Backend.Http.MultipartSection> PictureSections(IEnumerable<string>? paths) =>
        (paths ?? [])
            .Where(FileManager.Exists)
            .Select(
                (path, index) =>
                    Backend.Http.MultipartSection.File(
                        string.Format(CultureInfo.InvariantCulture, "image{0}", index + 1),
                        FileManager.ReadAllBytes(path)!,
                        Path.GetFileName(path),
                        SummaryEmailRecord.ContentTypeOf(path)
                    )
            );

    public void SendConfiguration()
    {
        var custom = Configuration.CustomData;
        var producerButtonAvailable =
            custom.ContainsKey(PRODUCER_BUTTON_KEY) && bool.TryParse(custom[PRODUCER_BUTTON_KEY], out var on) && on;
        if (controller.ConfigurationData is { } data)
            summaryMailSender?.SendConfiguration(data, producerButtonAvailable);
    }

    public void ContactDesigner()
    {
        var mail = new MailBuilder()
            .SetBody(Theme.Translate("mail_BodyContactDesigner"))
            .SetTitle(Theme.Translate("mail_TitleContactDesigner"));
        MailIntentManager.Instance.CreateMail(mail, designer: true, sceneId: null);
    }

    /// <summary>Any change of the product while its summary is shown leaves the summary, as the back key would.</summary>
    public void OnConfigurationChanged(IFurnitureConfiguration configuration, ConfigurationChangeReason reason) =>
        SystemBackButtonClicked(false);

    protected override void OnLoad(bool restoreState, object? state)
    {
        // What the configurator said of its choices (why one is locked) is not about this screen.
        UniversalToast.HideNotice();
        var data = controller.ConfigurationData;
        followed = data?.FurnitureInstance;
        followed?.OnConfigurationChanged += OnConfigurationChanged;
        Analytics.Send(
            "productSummaryDisplayed",
            new() { ProductSystemId = data?.Configuration is { HasInfo: true } conf ? conf.Info.ProductSystemId : null }
        );

        var task = new LegacyTask("", LegacyTask.ExecutionPolicy.StopOnFail);
        if (data is { UseSku: true })
        {
            task.Progress = UniversalProgressBar.Instance;
            task += DownloadSku();
        }
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                Open();
            else
                Leave(task.Error);
        };
        task.Execute();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        followed?.OnConfigurationChanged -= OnConfigurationChanged;
        followed = null;
        summaryMailSender?.CloseDialog();
        TopElementStack.Existing?.DestroyAll();
        foreach (var view in SceneObject.GetAllInChildren<SummaryFSImpl>(includeInactive: true))
            view.ClearScreen();
    }

    private void Open()
    {
        controller.Database ??= GetDefaultDatabase();
        SetDefaultDatabase(controller.Database);
        summaryMailSender = new SummaryMailSender(controller.Database);
        base.OnLoad(restoreState: false, state: null);
        if (GlobalApplicationContext.RetailerContext is not null)
            SendConfiguration();
        else
            TutorialManager.Instance.GetTutorial(TutorialManager.TutorialType.SummaryModuleSendConfigTutorial)?.Show();
    }

    private static void Leave(Exception? failure)
    {
        LoadPreviousModule();
        FailureNotice.Show(failure, "popup_OK");
    }

    /// <summary>The link goes to the device's browser; the application never downloads the PDF itself.</summary>
    private static void OpenPdf(PostDataAction post, Exception? failure)
    {
        if (
            post.ResponseCode is >= 200 and <= 299
            && TextOf(post.ResultText, "pdf_url") is { } url
            && IsWebAddress(url)
        )
            NativeFunctions.Instance.OpenUrlExternal(url);
        else
            // An answer without a document to open is one that cannot be used.
            FailureNotice.Show(failure ?? new InvalidDataException("The answer names no document."), "popup_OK");
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https";

    /// <summary>Elements that the answer leaves out keep their SKU; a value that is no text clears it.</summary>
    private static void ApplySkus(FurnitureConfiguration? configuration, JObject skus)
    {
        if (configuration is null)
            return;
        foreach (var (key, value) in skus)
            if (configuration.Elements.TryGetValue(key, out var element))
                element.LastKnowkSku = value is JValue { Type: JTokenType.String } text ? (string?)text : null;
    }

    private static string? TextOf(string answer, string key) =>
        ObjectIn(answer)?[key] is JValue { Type: JTokenType.String } text ? (string?)text : null;

    private static JObject? ObjectIn(string answer)
    {
        try
        {
            return Backend.JsonAnswer.Parse(answer);
        }
        catch (JsonException malformed)
        {
            Log.Warning($"A summary answer is no JSON object: {malformed.Message}");
            return null;
        }
    }

    internal readonly record struct MultipartSectionField(string Name, string? Value);

    public sealed class MyController : ModuleController
    {
        public FurnitureConfigurationData? ConfigurationData { get; private set; }
        public IDataAccessLayer? Database { get; set; }

        [InputCommand]
        public void ShowConfigurationSummary(FurnitureConfigurationData furnitureConfigurationData) =>
            ConfigurationData = furnitureConfigurationData;
    }
}
