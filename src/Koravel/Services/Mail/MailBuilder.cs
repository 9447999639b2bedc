namespace Koravel.Services.Mail;

/// <summary>A message for the device's mail client, made by its caller and only read by the creators.</summary>
public sealed class MailBuilder
{
    public List<string> Recipients { get; set; } = [];
    public string? Title { get; set; }
    public string? Body { get; set; }

    /// <summary>Carried for creators that can send markup; a "mailto:" address cannot.</summary>
    public bool IsHTML { get; set; }

    /// <summary>Carried for creators that can attach files; a "mailto:" address cannot.</summary>
    public List<string> Attachments { get; set; } = [];

    public MailBuilder AddRecipient(string recipient)
    {
        Recipients.Add(recipient);
        return this;
    }

    public MailBuilder SetRecipients(List<string> recipients)
    {
        Recipients = recipients;
        return this;
    }

    public MailBuilder SetTitle(string title)
    {
        Title = title;
        return this;
    }

    public MailBuilder SetBody(string body)
    {
        Body = body;
        return this;
    }

    public MailBuilder SetHTML(bool setToHTML)
    {
        IsHTML = setToHTML;
        return this;
    }

    public MailBuilder SetAttachments(List<string> attachments)
    {
        Attachments = attachments;
        return this;
    }
}
