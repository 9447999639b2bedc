using System.Net.Mail;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Helpers;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Fields;

namespace Koravel.UI.Popups;

/// <summary>One of the bodies that every popup has, inactive until it is needed.</summary>
public abstract class PopupContent : Component;

public sealed class TextPopupContent(Label text) : PopupContent
{
    public Label Text => text;
}

public sealed class InputFieldPopupContent(
    TextField inputFiled,
    Label placeholderText,
    RichTextResourceSwapper headerResourceSwapper
) : PopupContent
{
    public TextField InputFiled => inputFiled;
    public Label PlaceholderText => placeholderText;
    public string InputText => inputFiled.Text;

    /// <exception cref="MailFormatException"/>
    public List<MailAddress> InputTextAsMailAddresses => inputFiled.Text.StringToMailAddresses();

    /// <summary>A caption above the field, which shows from the moment this is read.</summary>
    public RichTextResourceSwapper HeaderResourceSwapper
    {
        get
        {
            headerResourceSwapper.SceneObject.SetActive(true);
            return headerResourceSwapper;
        }
    }
}

/// <summary>Mail addresses, a zip code and an optional phone number. Each getter throws its field's exception.</summary>
/// <param name="contactDetails">Holds the zip and phone fields with their labels.</param>
public sealed class EmailInputFieldPopupContent(
    MailInputField emailInputFiled,
    ZipCodeInputField zipCode,
    PhoneInputField phoneNumber,
    SceneObject contactDetails
) : PopupContent
{
    public MailInputField EmailInputFiled => emailInputFiled;
    public List<MailAddress> MailAddresses => emailInputFiled.GetMails();
    public string? ZipCode => zipCode.GetZipCode();
    public string? PhoneNumber => phoneNumber.GetPhoneNumber();

    public bool MailOnly
    {
        get;
        set => contactDetails.SetActive(!(field = value));
    }

    public void ValidateFields()
    {
        emailInputFiled.Refresh();
        if (MailOnly)
            return;
        zipCode.Refresh();
        phoneNumber.Refresh();
    }

    protected override void WhenCreated() => phoneNumber.RequiredField = false;
}

/// <summary>The root component of a body that is made from a template.</summary>
public class UniversalPopupPrefabContent : Component
{
    /// <summary>The key of the title for a popup that was given none.</summary>
    public string? DefaultTitle { get; init; }

    public UniversalPopup ParentPopup
    {
        get => field ?? throw new InvalidOperationException($"{this} is in no popup.");
        set => OnParentPopupSet(field = value);
    }

    protected virtual void OnParentPopupSet(UniversalPopup popup) { }
}
