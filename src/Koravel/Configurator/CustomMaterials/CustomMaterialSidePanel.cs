/*
 * Runs the making of one custom material, from the chosen photo to the uploaded result, as a
 * single awaitable call. CreateMaterialAsync connects the reference controller's streams to a new
 * creator and then waits on a TaskCompletionSource. Upload completes that task with a material or
 * a failure, and Cancel completes it as cancelled; whichever comes first decides the outcome.
 * Meanwhile Show signals each temporary material to the product and withdraws the one before. Each
 * of these endings passes through the finally block, which unsubscribes and withdraws the last
 * temporary material.
 */
using System.Reactive.Disposables;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Events;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Variables;
using Koravel.Services.Tracking;
using Koravel.Storage.Files;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Configurator.CustomMaterials;

/// <summary>
/// Where the user turns a photo into a material for one variable. While they work, the product shows the material as
/// it is; the upload's answer, the material as the server keeps it, ends the creation.
/// </summary>
public sealed class CustomMaterialSidePanel : SidePanelWithoutModel
{
    public const string Name = "CustomChoiceSidePanel";
    /// <summary>
    /// The template is registered under this key in CustomMaterialTemplates, so the two must agree;
    /// Name is a different string and cannot stand in for it.
    /// </summary>
    public const string TemplateName = "CustomMaterialSidePanel";

    private readonly CompositeDisposable compositeDisposable = [];
    private readonly IEventBus bus = EventBus.Shared;
    private VariableInfo? variable;
    private ICustomMaterialCreator? creator;
    private TaskCompletionSource<ICustomMaterial>? tcs;
    /// <summary>
    /// The material last signalled to the product and not yet withdrawn; null when there is nothing
    /// to withdraw.
    /// </summary>
    private ICustomMaterial? temporaryMaterial;
    private bool quitting;

    public CustomMaterialPanelReferenceController? MyReferenceController =>
        ReferenceController as CustomMaterialPanelReferenceController;

    /// <summary>Whether the user has left the panel themselves, so that nobody needs to take them back.</summary>
    public bool HasGoneBack { get; private set; }

    private bool IsPending => tcs is { Task.IsCompleted: false };

    /// <returns>The uploaded material; cancelled when the user leaves, failed with the upload's error.</returns>
    public async Task<ICustomMaterial> CreateMaterialAsync(VariableInfo variable)
    {
        Analytics.Send("startAddingCustomMaterial", new() { AttributeId = variable.Slug });
        this.variable = variable;
        var creation = creator = new CustomMaterialCreator(
            FileManager.Reference,
            WLPaths.WLSessionFolder,
            KoravelLoadingBar.Instance
        );
        var completion = tcs = new TaskCompletionSource<ICustomMaterial>();
        HasGoneBack = false;

        var controller = MyReferenceController!;
        // Clear disposes what an earlier creation subscribed but leaves the container usable,
        // whereas after Dispose each Add would dispose its subscription at once.
        compositeDisposable.Clear();
        compositeDisposable.Add(controller.SelectedTexture.Subscribe(creation.OnTextureChanged));
        compositeDisposable.Add(controller.InternalDataChanged.Subscribe(creation.InternalDataChaged));
        compositeDisposable.Add(controller.UploadStream.Subscribe(data => Upload(creation, data).Forget()));
        compositeDisposable.Add(controller.CancelStream.Subscribe(_ => Cancel()));
        temporaryMaterial = null;
        compositeDisposable.Add(creation.TemporalMaterialStream.Subscribe(material => Show(material).Forget()));
        // Starts only after the subscriptions above, so whatever the controller emits from here on
        // reaches its handler.
        controller.BeginCreation(DapiData.Instance?.CreateCustomMaterialTutorialUrl);
        Module.OnModuleUnoadedEvent += CancelOnUnload;

        await bus.TriggerAsync(new AddingCustomMaterialStartedEvent());
        try
        {
            return await completion.Task;
        }
        finally
        {
            Module.OnModuleUnoadedEvent -= CancelOnUnload;
            controller.EndCreation();
            compositeDisposable.Clear();
            await bus.TriggerAsync(new AddingCustomMaterialFinishedEvent());
            await TryDeleteTemporaryMaterialSignal();
        }
    }

    /// <summary>Going back from the panel, by the back key or the close button, cancels the creation.</summary>
    public override bool LoadPreviousPanel()
    {
        if (!CanClosePanel())
            return false;
        // Set before Cancel, because completing the task can resume the awaiting caller, which may
        // read this flag.
        HasGoneBack = true;
        Cancel();
        return base.LoadPreviousPanel();
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        SetTitle("customMaterialPanel_Title", useTranslation: true);
    }

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        HasGoneBack = true;
        if (!quitting)
            Cancel();
    }

    // The program's end takes the product with it: there is nothing to put back.
    protected override void WhenQuitting() => quitting = true;

    private void CancelOnUnload(IModule module) => Cancel();

    private void Cancel()
    {
        // Leaving may call this twice, from LoadPreviousPanel and then from WhenDestroyed; only a
        // pending creation is reported and cancelled, so the second call does nothing.
        if (!IsPending)
            return;
        Analytics.Send("cancelAddingCustomMaterial");
        tcs!.TrySetCanceled();
    }

    private async Task Upload(ICustomMaterialCreator creation, CustomMaterialUploadData data)
    {
        try
        {
            var material = await creation.UploadToBackend(data);
            Analytics.Send(
                "successfullyAddedCustomMaterial",
                new()
                {
                    Name = material.Name,
                    Id = material.Id,
                    Version = material.Version,
                }
            );
            tcs?.TrySetResult(material);
        }
        catch (Exception failure)
        {
            Analytics.Send(
                "failedAddingCustomMaterial",
                failure is NetworkRequestException refusal
                    ? new() { ResponseCode = refusal.ResponseCode }
                    : AnalyticsEventArgs.UnknownException(failure)
            );
            Log.Warning($"The material was not uploaded: {failure.Message}");
            UniversalToast.ShowToast(
                failure is UnheardOutcomeException ? "toast_MaterialUnheard" : FailureNotice.Toast(failure),
                Tone.Error
            );
            // The failure also ends the creation: it is rethrown to whoever awaits
            // CreateMaterialAsync, so another try needs a new call.
            tcs?.TrySetException(failure);
        }
    }

    private async Task Show(ICustomMaterial material)
    {
        // The old material goes before the new one comes: with A shown and B arriving, the signals
        // are Deleted(A), Generated(B), and B is then remembered for the next withdrawal.
        await TryDeleteTemporaryMaterialSignal();
        if (variable is null)
            return;
        await SignalMediator.Koravel_CustomMaterialGenerated(variable.Slug, material);
        temporaryMaterial = material;
    }

    private async Task TryDeleteTemporaryMaterialSignal()
    {
        if (temporaryMaterial is not { } shown || variable is null)
            return;
        // Forgotten before the await, so a second call that arrives while the signal is running
        // finds null and does not withdraw the same material twice.
        temporaryMaterial = null;
        await SignalMediator.Koravel_CustomMaterialDeleted(variable.Slug, shown);
    }
}
