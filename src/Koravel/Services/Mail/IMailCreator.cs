namespace Koravel.Services.Mail;

/// <summary>Opens the mail client with a message, by whatever means the creator has.</summary>
public interface IMailCreator
{
    event Action? OnEmailClienOpened;

    void OpenMailClient(MailBuilder builder);
}
