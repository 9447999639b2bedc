using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Furniture.CustomMaterials;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Configurator.Modules;

/// <summary>Deletes one of the user's own materials: on the server first, and only then from the product.</summary>
internal static class CustomMaterialDeletion
{
    private const string FailureEvent = "failedToDeleteCustomMaterial";

    public static void Offer(string materialId, ICustomChoiceManager? choices) =>
        UniversalPopup
            .CreateTextPopup("", "popup_DeletingCustomMaterial", "popup_Yes", "popup_No")
            .AddActionToButton(0, () => Delete(materialId, choices).Forget());

    internal static async Task Delete(string materialId, ICustomChoiceManager? choices)
    {
        try
        {
            await DeleteOnServer(materialId);
            Analytics.Send("customMaterialDeleted", new() { MaterialId = materialId });
            if (choices is null)
                return;
            choices.MaterialManager.Remove(materialId);
            await choices.RemoveInvalidChoices();
        }
        catch (NetworkRequestException refusal)
        {
            UniversalToast.ShowToast(FailureNotice.Toast(refusal), Tone.Error);
            Analytics.Send(FailureEvent, new() { MaterialId = materialId, ResponseCode = refusal.ResponseCode });
        }
        catch (Exception failure)
        {
            Analytics.Send(FailureEvent, AnalyticsEventArgs.UnknownException(failure));
        }
    }

    private static async Task DeleteOnServer(string materialId)
    {
        try
        {
            await new DeleteInternetAction(RequestUrl.DeleteCustomMaterialUrl(materialId), useJwtToken: true).AsTask(
                KoravelLoadingBar.Instance
            );
        }
        catch (NetworkRequestException gone) when (gone.ResponseCode == 404)
        {
            // The server has no such material of the user's: deleted already, as when the answer to a deletion was
            // lost and the request sent again found nothing left to delete.
        }
    }
}
