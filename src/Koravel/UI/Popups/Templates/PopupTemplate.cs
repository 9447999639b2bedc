/*
 * Builds the object tree of the application's message box and hands its pieces to a UniversalPopup
 * component, which later fills and shows them. Popup joins a header, a scrolling body and a
 * footer; the helpers for the bodies and the footer return a subtree and pass out the objects that
 * drive it. The optional parts start inactive, and UniversalPopup's factory methods switch on what
 * a given popup needs.
 */
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Fields;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Popups.Templates;

internal static class PopupTemplate
{
    /// <summary>
    /// The most labels a caller may pass: UniversalPopup finds a slot by the label's position, so a
    /// fifth label would be out of range.
    /// </summary>
    private const int ButtonCount = 4;

    [Template(UniversalPopup.TemplatePath)]
    private static SceneObject Popup()
    {
        // The clear image gives the whole title column a surface that takes clicks for
        // titleButton. As it is no tab stop, the keyboard focus passes the title by.
        var header = Header(
                Column(
                        Label(out var title, TextStyle.Section.In(Tone.OnDark)).Named("PopupTitle").Lines(2),
                        Label(out var subtitle, TextStyle.Caption.In(Tone.OnDark)).Inactive()
                    )
                    .With(new Image { Color = Color.Clear, TakesHits = true })
                    .With(new Button { IsTabStop = false, Cursor = CursorShape.Arrow }, out var titleButton)
                    .Grow(),
                IconButton(out var close, Icons.Close, ButtonStyle.OnDark)
            )
            .Padding(new Insets(Space.Large, Space.Small, Space.Medium, Space.Small));

        // The four bodies start inactive, and more than one can show: an input popup may have a
        // text above its field. The bottom inset is 0 because the footer or the card's closing gap
        // follows.
        var body = Column(
                Space.Medium,
                Label(out var text).Named("PopupText").With(new TextPopupContent(text), out var textBody).Inactive(),
                InputBody(out var inputBody).Inactive(),
                MailBody(out var mailBody).Inactive(),
                Column().Named("PopupContent").As(out var content).Inactive()
            )
            .Padding(new Insets(Space.Large, Space.Large, Space.Large, 0));

        // Only the scroll area grows, so in a short card the body scrolls while the header and
        // buttons stay in view. The closing gap stands outside the footer, so that a popup without
        // buttons keeps its lower margin.
        var card = Column(header, ScrollArea(body).Grow(), Footer(out var buttons), Gap(Space.Large))
            .Named("PopupCard")
            .Background(Tone.Card, Space.Corner)
            .Shadow(Space.Large)
            .Clipped()
            .MinWidth(560)
            .MaxWidth(1400);

        // UniversalPopup.LeaveRoomBelow adds to the bottom padding of this row to shorten the
        // card.
        var frame = Row(card).Justify(Align.Center).Padding(Space.Medium);
        var popup = new UniversalPopup
        {
            CardRow = frame.Require<StackLayout>(),
            TitleTextResourceSwapper = title.SceneObject.Require<RichTextResourceSwapper>(),
            TitleSecondTextResourceSwapper = subtitle.SceneObject.Require<RichTextResourceSwapper>(),
            TitleBackgroundResourceSwapper = header.Require<ShapedImageResourceSwapper>(),
            TitleButton = titleButton,
            CloseButton = close,
            PopupBaseLayoutElement = card.Require<LayoutItem>(),
            TextContent = textBody,
            InputFieldContent = inputBody,
            EmailInputFieldContent = mailBody,
            ContentGO = content,
            Buttons = buttons,
        };
        // UniversalPopup.Close only raises this event, so this handler is what destroys the popup
        // then.
        close.Clicked.Wire(popup.DestroyPopup);
        // The bodies that hold the fields are still inactive here, so a search without
        // includeInactive would miss them. Submit clicks the first button, whichever field Enter
        // was pressed in.
        foreach (var field in body.GetAllInChildren<TextField>(includeInactive: true))
            field.Submitted.Wire(_ => popup.Submit());

        // The component sits on the root, so destroying its SceneObject takes the scrim and the
        // card away together.
        return Scrim(frame).Named("Popup").With(popup);
    }

    /// <summary>
    /// The field gets no placeholder key, because CreateInputFieldPopup writes the placeholder's
    /// text itself, translated or not.
    /// </summary>
    private static SceneObject InputBody(out InputFieldPopupContent body) =>
        Column(
                Space.Tiny,
                Label(out var caption, TextStyle.Caption).Inactive(),
                Field(out var field).Named("PopupField").With(new AndroidFocus())
            )
            .With(
                body = new InputFieldPopupContent(
                    field,
                    field.Placeholder!,
                    caption.SceneObject.Require<RichTextResourceSwapper>()
                )
            );

    /// <summary>
    /// Zip code and phone share an inner column, so that the content component gets one object for
    /// both, apart from the mail field.
    /// </summary>
    private static SceneObject MailBody(out EmailInputFieldPopupContent body) =>
        Column(
                Space.Medium,
                CheckedField(
                    out MailInputField mail,
                    "MailField",
                    "popup_MailLabel",
                    "popup_MailPlaceholder",
                    "popup_MailHint"
                ),
                Column(
                        Space.Medium,
                        CheckedField(
                            out ZipCodeInputField zip,
                            "ZipCodeField",
                            "popup_ZipCodeLabel",
                            "popup_ZipCodePlaceholder",
                            "popup_ZipCodeHint"
                        ),
                        CheckedField(
                            out PhoneInputField phone,
                            "PhoneField",
                            "popup_PhoneLabel",
                            "popup_PhonePlaceholder",
                            "popup_PhoneHint"
                        )
                    )
                    .As(out var contactDetails)
            )
            .With(body = new EmailInputFieldPopupContent(mail, zip, phone, contactDetails));

    // The hint shares the caption's line, so that nothing moves away under a click when it appears.
    private static SceneObject CheckedField<T>(
        out T check,
        string name,
        string captionKey,
        string placeholderKey,
        string hintKey
    )
        where T : ValidatedInputField, new()
    {
        var hint = Label(hintKey, TextStyle.Caption.In(Tone.Error)).Lines(1).Inactive();
        var mark = Box("Mark")
            .With(new Image { BorderWidth = 3, CornerRadius = Theme.Scaled(Space.Corner) }, out var outline);
        // The initializer gives the check its outline and hint before With attaches it to the
        // field's object, so it is never attached without them.
        return Column(
            Space.Tiny,
            Row(Space.Small, Label(captionKey, TextStyle.Caption).Lines(1).Grow(), hint),
            Field(out _, placeholderKey)
                .Named(name)
                .WithChildren(mark.Fill().Inactive())
                .With(check = new T { Outline = outline, ErrorHint = hint }, new AndroidFocus())
        );
    }

    // A separator comes before every button, so the leading padding is shorter by one of them.
    private static SceneObject Footer(out UniversalPopup.ButtonSlot[] slots)
    {
        // In a row, the left inset of Space.Large - Space.Small and the first separator of
        // Space.Small add up to Space.Large, the same as the right inset. On a phone the buttons
        // are stacked, and the separator adds to the top inset instead.
        var footer = Theme.IsPhone
            ? Column().Padding(new Insets(Space.Large, Space.Medium, Space.Large, 0))
            : Row()
                .AlignItems(Align.Stretch)
                .Padding(new Insets(Space.Large - Space.Small, Space.Large, Space.Large, 0));
        slots = new UniversalPopup.ButtonSlot[ButtonCount];
        for (var i = 0; i < ButtonCount; i++)
        {
            // ButtonSlot.Show activates separator and button together, so an unused slot leaves no
            // gap.
            var separator = Gap(Space.Small).Inactive();
            // Slot 0 is the one that Submit clicks, hence its primary style.
            var made = Button(out var button, null, i == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary)
                .Out(out Label text)
                .Inactive();
            // The buttons must be direct children of the footer: ButtonSlot.Show activates the
            // button's parent to make the row appear.
            footer.WithChildren(separator, Theme.IsPhone ? made : made.Grow());
            slots[i] = new UniversalPopup.ButtonSlot(separator, button, text);
        }
        return footer.Inactive();
    }
}
