using System.Net.Mail;
using System.Runtime.ExceptionServices;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Services.Outbox;
using Koravel.Services.Tracking;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;
using Koravel.UI.Fields;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Services.Summary;

/// <summary>
/// The e-mail dialog of a summary. Valid input becomes a stored row of the outbox, which posts itself; invalid input
/// sends nothing and says what is wrong, and the dialog stays open.
/// </summary>
public sealed class SummaryMailSender(IDataAccessLayer database)
{
    public const string MultiBrandEdition = "Tavelune";

    private UniversalPopup? popup;

    /// <summary>With a retailer the dialog asks for a quote, and also takes a zip code and a phone number.</summary>
    public void SendConfiguration(FurnitureConfigurationData furnitureConfigurationData, bool producerButtonAvailable)
    {
        CloseDialog();
        var forQuote = GlobalApplicationContext.RetailerContext is not null;
        var (title, buttons) = forQuote
            ? (
                "summary_GetAQuote",
                producerButtonAvailable ? ["summary_SendProducer", "summary_Send"] : new[] { "summary_Send" }
            )
            : ("summary_SendConfiguration", ["summary_Send"]);
        var dialog = popup = UniversalPopup.CreateEmailInputFiledPopup(title, mailOnly: !forQuote, buttons);
        dialog.AutomaticallyDestroyOnButtonClick = false;
        var content = dialog.EmailInputFieldContent;

        // Without a retailer, the one button of the producer's edition sends to the producer.
        var firstToProducer = producerButtonAvailable;
        dialog.AddActionToButton(0, () => SendEmail(content, furnitureConfigurationData, firstToProducer));
        if (buttons.Length > 1)
            dialog.AddActionToButton(1, () => SendEmail(content, furnitureConfigurationData, sendToProducer: false));
        dialog.AddCloseAction(() => popup = null);
    }

    public void SendEmail(
        EmailInputFieldPopupContent emailInputFieldPopupContent,
        FurnitureConfigurationData furnitureConfiguration,
        bool sendToProducer
    )
    {
        try
        {
            emailInputFieldPopupContent.ValidateFields();
            var addresses = emailInputFieldPopupContent.MailAddresses;
            string? zipCode = null;
            string? phoneNumber = null;
            if (!emailInputFieldPopupContent.MailOnly)
            {
                zipCode = emailInputFieldPopupContent.ZipCode ?? throw new ZipCodeFormatException();
                phoneNumber = emailInputFieldPopupContent.PhoneNumber;
            }
            SendEmail(addresses, sendToProducer, zipCode, phoneNumber, furnitureConfiguration);
        }
        catch (Exception e)
        {
            HandleInputException(e);
        }
    }

    public void SendEmail(
        InputFieldPopupContent inputFieldPopupContent,
        FurnitureConfigurationData furnitureConfiguration,
        bool sendToProducer
    )
    {
        try
        {
            SendEmail(
                inputFieldPopupContent.InputTextAsMailAddresses,
                sendToProducer,
                null,
                null,
                furnitureConfiguration
            );
        }
        catch (Exception e)
        {
            HandleInputException(e);
        }
    }

    public void SendEmail(
        List<MailAddress> emailAddress,
        bool sendToProducer,
        string? zipCode,
        string? phoneNumber,
        FurnitureConfigurationData furnitureConfigurationData
    )
    {
        if (emailAddress.Count == 0)
            throw new MailFormatException();
        CloseDialog();
        // What was wrong with an earlier try is no longer so.
        UniversalToast.HideImmediately();
        var edition = InitialConfiguration.Current;
        // The server words the mail from the configuration: it is sent as built, without what a rule switches off.
        var config = furnitureConfigurationData.Configuration?.AsCharged().Json;
        Log.Info($"Sending the configuration {config}");
        var row = new SummaryEmailRecord
        {
            EmailList = emailAddress,
            ZipCode = zipCode,
            PhoneNumber = phoneNumber,
            Config = config,
            UserId = sendToProducer ? KoravelModule.MyController.UserId : null,
            ImageList = [.. furnitureConfigurationData.ImagesPahts],
            TransformAppInto = edition.ExternalAppName == MultiBrandEdition ? edition.InternalAppName : null,
            PriceKey = User.CachedUser?.PriceKeyId is { Length: > 0 } priceKey ? priceKey : null,
            RetailerID = GlobalApplicationContext.RetailerContext?.RetailerId,
            ProductVersion = furnitureConfigurationData.ProductVersion,
        };
        database.Modify(row);
        row.Send();
    }

    /// <exception cref="Exception">Anything but an input error is thrown again.</exception>
    public static void HandleInputException(Exception e)
    {
        var (status, text) = e switch
        {
            MailFormatException => ("incorrect_mail", "toasts_IncorrectEmail"),
            ZipCodeFormatException => ("incorrect_zip_code", "toasts_IncorrectZipCode"),
            PhoneNumberFormatException => ("incorrect_phone_number", "toasts_IncorrectPhoneNumber"),
            _ => (e.Message, null),
        };
        Analytics.Send("summaryInputIssue", new() { Status = status });
        if (text is null)
            ExceptionDispatchInfo.Capture(e).Throw();
        UniversalToast.ShowToast(text, Tone.Success);
    }

    /// <summary>Closes the dialog without running its close actions, as it is done with.</summary>
    public void CloseDialog()
    {
        if (popup.IfAlive() is { } open)
            open.DestroyTopElement(force: true);
        popup = null;
    }
}
