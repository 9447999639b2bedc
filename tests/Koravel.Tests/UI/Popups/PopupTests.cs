/*
 * Exercises the popups that UniversalPopup creates: their buttons, back key, focus, width, mail
 * form and guides. The cases find widgets by the text or name on screen, much as a user would, and
 * read the stack of open popups from UniversalPopup's static members. A step is run where a popup
 * needs a frame before it takes focus or input.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;
using Koravel.UI.Fields;
using Koravel.UI.Popups;

namespace Koravel.Tests.UI.Popups;

public sealed class PopupTests : InterfaceTest
{
    [Fact]
    public void A_button_runs_its_action_and_ends_the_popup_unless_that_is_switched_off()
    {
        var clicks = 0;
        var popup = UniversalPopup.CreateTextPopup("popup_Warning", null, "popup_Yes", "popup_No");
        // Buttons are counted from zero, so 1 is the one that shows "No".
        popup.AddActionToButton(1, () => clicks++);
        Assert.False(Shows("PopupText"));

        // The flag is read at the moment of the click, so it can change while the popup is open.
        // The action runs either way.
        popup.AutomaticallyDestroyOnButtonClick = false;
        Click("No");
        Assert.Equal((1, true), (clicks, UniversalPopup.IsAnyPopupDisplayed));

        popup.AutomaticallyDestroyOnButtonClick = true;
        Click("No");
        Assert.Equal((2, false), (clicks, UniversalPopup.IsAnyPopupDisplayed));
    }

    [Fact]
    public void A_popup_without_a_close_button_ignores_the_back_key_and_shields_those_below()
    {
        OpenScreen("Home");
        UniversalPopup.CreateTextPopup("Lower", "as it is", useTranslation: false);
        var upper = UniversalPopup.CreateTextPopup("popup_Warning", null, "popup_OK");
        upper.ShowCloseButton = false;

        // Both popups remain: the upper one refuses the key and also keeps it from the lower one,
        // which would close.
        PressBackKey();
        Assert.Equal(2, UniversalPopup.PopupStack.Count);

        Click("OK");
        Assert.True(Shows("as it is"));
        PressBackKey();
        Assert.False(UniversalPopup.IsAnyPopupDisplayed);
    }

    [Fact]
    public void A_keyboard_user_finds_the_focus_on_the_first_button_and_tabs_on_to_the_next()
    {
        var screen = OpenScreen("Home");
        // Puts a visible focus on the screen below first, so that the popup has one to take over.
        Focus.MoveTo(screen.View.Note, visibly: true);

        UniversalPopup.CreateTextPopup("popup_Warning", null, "popup_Yes", "popup_No");
        // The old focus is dropped at once, and the first button receives it in the next step.
        Assert.Null(Focus.Current);
        Step();
        Assert.Equal("Yes", FocusedText());
        Assert.True(Focus.IsVisible);

        Focus.MoveToNext();
        Assert.Equal("No", FocusedText());

        static string? FocusedText() => Focus.Current?.SceneObject.GetInChildren<Label>()?.Text;
    }

    [Fact]
    public void The_width_follows_the_orientation()
    {
        var popup = UniversalPopup.CreateTextPopup("popup_Warning", null);
        // Set in landscape, it changes nothing until the screen turns.
        popup.PortraitWidth = 900;
        Assert.Equal(700, popup.PopupBaseLayoutElement.Rect.Width);

        Turn(portrait: true);
        Assert.Equal(900, popup.PopupBaseLayoutElement.Rect.Width);
    }

    /// <summary>
    /// The last value lists the fields to be marked. A zip code takes five digits, of other scripts
    /// too, so "1234" and "12 45" fail. A comma at the end spoils the mail list. In the third row
    /// both zip and phone are empty, and just the zip is marked.
    /// </summary>
    [Theory]
    [InlineData("a@b.pl, c@d.com", "01234", "0123456789", "")]
    [InlineData("a@b.pl", "١٢٣٤٥", "", "")]
    [InlineData("a@b.pl,", "", "", "Mail ZipCode")]
    [InlineData("a@b", "1234", "+123456789", "Mail ZipCode Phone")]
    [InlineData("a@b.pl", "12 45", "01234-6789", "ZipCode Phone")]
    public void The_mail_form_marks_the_wrong_fields(string mail, string zip, string phone, string wrong)
    {
        var form = UniversalPopup
            .CreateEmailInputFiledPopup("popup_Warning", mailOnly: false, "popup_OK")
            .EmailInputFieldContent;
        (Field("Mail").Text, Field("ZipCode").Text, Field("Phone").Text) = (mail, zip, phone);

        form.ValidateFields();

        // The same order as in the expected text, since the joined names are compared as one
        // string.
        string[] fields = ["Mail", "ZipCode", "Phone"];
        Assert.Equal(wrong, string.Join(' ', fields.Where(name => Shows($"popup_{name}Hint"))));
    }

    [Fact]
    public void An_empty_field_gives_nothing_and_a_wrong_one_throws()
    {
        var form = UniversalPopup.CreateEmailInputFiledPopup("popup_Warning", mailOnly: false).EmailInputFieldContent;
        // Reading an empty zip or phone gives null, although ValidateFields marks an empty zip as
        // wrong.
        Assert.Equal((null, null), (form.ZipCode, form.PhoneNumber));

        Field("ZipCode").Text = Field("Phone").Text = "123";
        Assert.Throws<ZipCodeFormatException>(() => form.ZipCode);
        Assert.Throws<PhoneNumberFormatException>(() => form.PhoneNumber);
        // The mail field was left empty, and unlike the other two it throws for that.
        Assert.Throws<MailFormatException>(() => form.MailAddresses);
    }

    [Fact]
    public void A_guide_is_skipped_for_good_only_when_the_user_asks()
    {
        // Closing without touching the toggle stores nothing, so the guide would come up again.
        UniversalPopup.CreatePrefabPopup(null, "PanoramaTutorial").Close();
        Step();
        Assert.False(IsStored("skipPanoramaTutorial"));

        // The choice is made on the first page and has to hold until the last page is confirmed.
        UniversalPopup.CreatePrefabPopup(null, "PanoramaTutorial").SceneObject.GetInChildren<Toggle>()!.IsOn = true;
        Step();
        Click("Next");
        Click("Next");
        Click("Got it");
        Assert.True(IsStored("skipPanoramaTutorial"));

        // This guide has a button for the choice, which stores it and closes the popup in one
        // click.
        UniversalPopup.CreatePrefabPopup(null, "VirtualWallsTutorial");
        Click("Don't show again");
        Assert.True(IsStored("skipVirtualWallsTutorial"));
        Assert.False(UniversalPopup.IsAnyPopupDisplayed);

        // Asks whether the key is present, whatever value it has.
        static bool IsStored(string key) => new PlayerPrefsVariable<bool>(key).HasValue();
    }

    /// <summary>
    /// Throws unless a popup with that field is open, so create the form first.
    /// </summary>
    private static TextField Field(string name) => WidgetFinder.Find(name + "Field")!.SceneObject.Require<TextField>();
}
