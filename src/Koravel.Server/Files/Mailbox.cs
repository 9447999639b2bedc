using System.Net.Mail;

namespace Koravel.Server.Files;

/// <summary>The server sends no mail. It keeps each message as an ".eml" file in the state folder's mails/.</summary>
internal sealed class Mailbox(StateFolder state)
{
    public const string Sender = "no-reply@koravel.example";

    public void Keep(MailMessage mail)
    {
        // A reminder's link is as good as the password, so the folder is its owner's alone.
        var path = state.PathOf("mails");
        var folder = OperatingSystem.IsWindows()
            ? Directory.CreateDirectory(path)
            : Directory.CreateDirectory(
                path,
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            );
        using var writer = new SmtpClient
        {
            DeliveryMethod = SmtpDeliveryMethod.SpecifiedPickupDirectory,
            DeliveryFormat = SmtpDeliveryFormat.International,
            PickupDirectoryLocation = folder.FullName,
        };
        writer.Send(mail);
    }
}
