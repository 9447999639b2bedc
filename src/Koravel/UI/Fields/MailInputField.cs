using System.Net.Mail;
using Koravel.Storage.Helpers;

namespace Koravel.UI.Fields;

/// <summary>A field for mail addresses, separated by commas.</summary>
public sealed class MailInputField : ValidatedInputField
{
    /// <exception cref="MailFormatException">Also for an empty field.</exception>
    public List<MailAddress> GetMails() => InputFiled.Text.StringToMailAddresses();

    public override bool IsInputCorrect()
    {
        try
        {
            return GetMails().Count > 0;
        }
        catch (MailFormatException)
        {
            return false;
        }
    }

    /// <summary>Moves a caret that stands at the inner edge of a rich-text tag out of it.</summary>
    public void MoveCarretOutsideHtml()
    {
        var (text, caret) = (InputFiled.Text, InputFiled.CaretPosition);
        if (caret < text.Length && text[caret] == '>' && text.LastIndexOf('<', caret) is var start and >= 0)
            InputFiled.CaretPosition = Math.Max(0, start - 1);
        else if (caret > 0 && text[caret - 1] == '<' && text.IndexOf('>', caret) is var end and >= 0)
            InputFiled.CaretPosition = end + 1;
    }
}
