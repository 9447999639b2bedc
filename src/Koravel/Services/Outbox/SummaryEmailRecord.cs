using System.Net.Mail;
using SQLite;

namespace Koravel.Services.Outbox;

/// <summary>A configuration that the user wants to have sent by e-mail.</summary>
public sealed class SummaryEmailRecord : EmailRecord
{
    /// <summary>The stored form of <see cref="EmailList"/>. Pieces that are no address are skipped.</summary>
    public string? Email
    {
        get => EmailList is null ? null : string.Join(',', EmailList);
        set =>
            EmailList = value
                ?.Split(',')
                .Select(piece => MailAddress.TryCreate(piece, out var address) ? address : null)
                .OfType<MailAddress>()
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

    [Ignore]
    public List<MailAddress>? EmailList { get; set; }

    /// <summary>Paths of the pictures. They are not stored, so a row that is read back has none.</summary>
    [Ignore]
    public List<string> ImageList { get; set; } = [];
}
