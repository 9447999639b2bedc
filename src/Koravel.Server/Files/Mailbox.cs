using System.Net.Mail;

namespace Koravel.Server.Files;

/// <summary>The server sends no mail. It keeps each message as an ".eml" file in the state folder's mails/.</summary>
internal sealed class Mailbox(StateFolder state)
{
    public const string Sender = "no-reply@koravel.example";

    private const string Folder = "mails";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Whether the message kept under that name is there.</summary>
    public bool Has(string name) => state.Find(PathOf(name)) is not null;

    /// <summary>
    /// Keeps the message, under the name given, which replaces one kept under it before, or else under a new one. It
    /// is written whole in a hidden folder of its own and then moved in, so that whoever reads the mails never meets
    /// half a message, also after a kill.
    /// </summary>
    public void Keep(MailMessage mail, string? name = null)
    {
        // A reminder's link is as good as the password, so the folder is its owner's alone.
        var folder = CreateFolder(state.PathOf(Folder));
        var draft = CreateFolder(Path.Join(folder.FullName, $".{Guid.NewGuid():N}"));
        try
        {
            using (
                var writer = new SmtpClient
                {
                    DeliveryMethod = SmtpDeliveryMethod.SpecifiedPickupDirectory,
                    DeliveryFormat = SmtpDeliveryFormat.International,
                    PickupDirectoryLocation = draft.FullName,
                }
            )
                writer.Send(mail);
            var written = draft.EnumerateFiles().Single();
            var path = PathOf(name ?? Path.GetFileNameWithoutExtension(written.Name));
            state.BeforeFile(path);
            written.MoveTo(state.PathOf(path), overwrite: true);
        }
        finally
        {
            draft.Delete(recursive: true);
        }
    }

    private static string PathOf(string name) => $"{Folder}/{name}.eml";

    private static DirectoryInfo CreateFolder(string path) =>
        OperatingSystem.IsWindows() ? Directory.CreateDirectory(path) : Directory.CreateDirectory(path, OwnerOnly);
}
