using System.Numerics;
using System.Reactive;
using System.Reactive.Disposables;
using Koravel.Engine.Logging;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using Koravel.Services.Tracking;

namespace Koravel.Configurator.CustomMaterials.Setup;

/// <summary>What the material set-up needs of its panel: its three streams, and a start from a view model.</summary>
public interface IMaterialSetupUI
{
    IObservable<Unit> ApplyChangesStream { get; }
    IObservable<Unit> CancelChangesStream { get; }
    IObservable<MaterialSetupLogic.ViewModel> ViewModelChangedStream { get; }

    void Init(MaterialSetupLogic.ViewModel viewModel);
}

/// <summary>
/// Applies every change of the set-up to the custom choice at once, so that the product shows it; closing puts back
/// what the choice had when the set-up opened.
/// </summary>
public sealed class MaterialSetupLogic(IMaterialSetupUI materialSetupUI) : IDisposable
{
    private readonly CompositeDisposable disposable = [];
    private TaskCompletionSource? tcs;

    /// <summary>Where the pattern starts, the application methods offered and the chosen one.</summary>
    public readonly record struct ViewModel(
        Vector2 Offset,
        IReadOnlyList<IChoiceInfo> Templates,
        string? SelectedTemplatePrimaryKey
    );

    /// <summary>Ends when the user applies, cancelled when they close.</summary>
    public Task EditCustomChoice(
        ViewModel entryViewModel,
        ICustomChoiceInfo editedChoice,
        IReadOnlyList<IChoiceInfo> templates
    )
    {
        var completion = tcs = new TaskCompletionSource();
        disposable.Add(materialSetupUI.ApplyChangesStream.Subscribe(_ => completion.TrySetResult()));
        disposable.Add(
            materialSetupUI.ViewModelChangedStream.Subscribe(model =>
                ApplyViewModelToCustomChoice(model, editedChoice, templates)
            )
        );
        disposable.Add(
            materialSetupUI.CancelChangesStream.Subscribe(_ =>
            {
                if (completion.Task.IsCompleted)
                    return;
                ApplyViewModelToCustomChoice(entryViewModel, editedChoice, templates);
                completion.TrySetCanceled();
            })
        );
        return completion.Task;
    }

    /// <summary>Ends the edit as a close does, when the panel goes away by other means.</summary>
    public void Close(ViewModel entryViewModel, ICustomChoiceInfo editedChoice, IReadOnlyList<IChoiceInfo> templates)
    {
        if (tcs is not { Task.IsCompleted: false } completion)
            return;
        ApplyViewModelToCustomChoice(entryViewModel, editedChoice, templates);
        completion.TrySetCanceled();
    }

    public void Dispose() => disposable.Dispose();

    public static void ApplyViewModelToCustomChoice(
        ViewModel model,
        ICustomChoiceInfo editedChoice,
        IReadOnlyList<IChoiceInfo> templates
    )
    {
        if (templates.FirstOrDefault(template => template.Key == model.SelectedTemplatePrimaryKey) is not { } template)
        {
            Log.Error($"No application method is called \"{model.SelectedTemplatePrimaryKey}\".");
            return;
        }
        var before = editedChoice.ApplicationMethodID;
        editedChoice.ApplyChanges(model.Offset, template);
        if (before != model.SelectedTemplatePrimaryKey)
            Analytics.Send(
                "applicationMethodChanged",
                new()
                {
                    MaterialId = editedChoice.CustomMaterialID,
                    ApplicationMethodId = model.SelectedTemplatePrimaryKey,
                }
            );
    }
}
