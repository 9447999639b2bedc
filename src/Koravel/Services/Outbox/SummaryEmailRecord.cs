/*
 * Stores one summary e-mail as a database row and turns it into the form that asks the server to
 * send it. The base class drives the sending: Post calls CreatePostDataAction, and each change
 * through PostStatusInternal calls OnPostStatusChanged and then, if the row has a database,
 * ModifyDatabase. Picture paths live in memory only, so a row sent again in a later run goes out
 * without pictures.
 */
using System.Globalization;
using System.Net.Mail;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Services.Tracking;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using SQLite;

namespace Koravel.Services.Outbox;

/// <summary>A configuration that the user wants to have sent by e-mail.</summary>
public sealed class SummaryEmailRecord : EmailRecord
{
    /// <summary>The stored form of <see cref="EmailList"/>. Pieces that are no address are skipped.</summary>
    public string? Email
    {
        get => EmailList is null ? null : string.Join(',', EmailList);
        // Null stays null, while a text without a single valid address gives an empty list. Three
        // pieces of which one is no address give a list of two.
        set =>
            EmailList = value
                ?.Split(',')
                .Where(MailExtensions.IsCorrectMailAddress)
                .Select(MailExtensions.StringToMailAddress)
                .ToList();
    }
    public string? Config { get; set; }

    /// <summary>The producer who is to get a copy.</summary>
    public string? UserId { get; set; }
    public string? TransformAppInto { get; set; }
    public string? PriceKey { get; set; }
    public string? RetailerID { get; set; }
    public string? ZipCode { get; set; }
    public string? PhoneNumber { get; set; }
    public string? ProductVersion { get; set; }

    /// <summary>
    /// SQLite has no column type for such a list; Email carries it into the row and back.
    /// </summary>
    [Ignore]
    public List<MailAddress>? EmailList { get; set; }

    /// <summary>Paths of the pictures. They are not stored, so a row that is read back has none.</summary>
    [Ignore]
    public List<string> ImageList { get; set; } = [];

    public override void ModifyDatabase() => Db.Modify(this);

    protected override void RemoveFromDatabase() => Db.Delete(this);

    /// <summary>The pictures that exist are numbered from 1, closing the gaps of those that are gone.</summary>
    public override PostDataAction CreatePostDataAction()
    {
        var form = new WebForm().AddField("uuid", Uuid);
        AddIfSet(form, "user_id", UserId);
        // The first address has no number: three addresses give contact_email, contact_email_1 and
        // contact_email_2.
        foreach (var (address, index) in (EmailList ?? []).Select((address, index) => (address, index)))
            form.AddField(index == 0 ? "contact_email" : $"contact_email_{index}", address.Address);
        AddIfSet(form, "transform_app_into", TransformAppInto);
        AddIfSet(form, "price_key", PriceKey);
        AddIfSet(form, "retailer_id", RetailerID);
        AddIfSet(form, "phone_number", PhoneNumber);
        AddIfSet(form, "zip_code", ZipCode);
        form.AddField("app_type", InitialConfiguration.Current.ExternalAppName);
        form.AddField("config", Config);
        // Unlike the fields of AddIfSet, which are sent even when empty, this one is left out for
        // an empty text too.
        if (!string.IsNullOrEmpty(ProductVersion))
            form.AddField("product_version", ProductVersion);
        var number = 0;
        // The filter runs lazily, so each file is checked just before it is read. With three paths
        // whose second is gone, the third is sent as image2.
        foreach (var path in ImageList.Where(FileManager.Exists))
        {
            number++;
            var name = string.Format(CultureInfo.InvariantCulture, "image{0}", number);
            form.AddBinaryData(name, FileManager.ReadAllBytes(path)!, Path.GetFileName(path), ContentTypeOf(path));
        }
        return new PostDataAction(RequestUrl.SummaryEmailUrl(), form);
    }

    /// <summary>
    /// Delete calls this after removing the row; the picture files go with it.
    /// </summary>
    public override void OnDelete()
    {
        foreach (var path in ImageList.Where(FileManager.Exists))
            FileManager.Reference.Delete(path);
    }

    public override void OnPostStatusChanged(Status oldStatus, Status newStatus, long? responseCode)
    {
        // Only outcomes are reported, so a mail that fails and is then sent again reports twice.
        // The new status is not yet written to the database here.
        if (newStatus is Status.Success or Status.Failed)
            Analytics.Send(
                "summaryEmailSendingStatus",
                new()
                {
                    Id = Uuid,
                    Status = newStatus.ToString(),
                    ResponseCode = internalResponseCode,
                }
            );
        base.OnPostStatusChanged(oldStatus, newStatus, responseCode);
    }

    private static void AddIfSet(WebForm form, string name, string? value)
    {
        if (value is not null)
            form.AddField(name, value);
    }

    /// <summary>
    /// The file's ending alone decides, in any case: "a.PNG" gives image/png, and a path without an
    /// ending counts as JPEG.
    /// </summary>
    internal static string ContentTypeOf(string path) =>
        Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase) ? "image/png" : "image/jpeg";
}
