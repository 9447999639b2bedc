using Koravel.Services.Tracking;

namespace Koravel.Services.Mail;

/// <summary>The one way into the device's mail client.</summary>
public sealed class MailIntentManager
{
    public static MailIntentManager Instance { get; set; } = new();

    /// <param name="designer">Whether the user first chooses the designer to write to.</param>
    /// <param name="sceneId">The scene that the mail shares, if any.</param>
    public void CreateMail(MailBuilder mailBuilder, bool designer, string? sceneId)
    {
        IMailCreator creator = new DefaultMailCreator();
        if (designer)
            creator = new FaceSelectorDecorator(creator, sceneId);
        creator.OnEmailClienOpened += () => Analytics.Send("emailOpened", new());
        creator.OpenMailClient(mailBuilder);
    }
}
