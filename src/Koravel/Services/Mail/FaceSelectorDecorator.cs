using Koravel.Services.Designers;

namespace Koravel.Services.Mail;

/// <summary>Lets the user choose a designer first, whose address becomes the last recipient.</summary>
public sealed class FaceSelectorDecorator(IMailCreator creator, string? sceneId) : IMailCreator
{
    public event Action? OnEmailClienOpened;

    /// <summary>The scene that the mail is about, if any.</summary>
    public string? SceneId => sceneId;

    public void OpenMailClient(MailBuilder builder)
    {
        var selector = new DesignerSelectorSubprogram();
        selector.OnCompletedWihResult += designer =>
        {
            if (designer?.DesignerContact?.Email is not { Length: > 0 } email)
                return;
            builder.AddRecipient(email);
            // The mail program's answer comes a moment later, once for this mail.
            void Opened()
            {
                creator.OnEmailClienOpened -= Opened;
                OnEmailClienOpened?.Invoke();
            }
            creator.OnEmailClienOpened += Opened;
            creator.OpenMailClient(builder);
        };
        selector.Execute();
    }
}
