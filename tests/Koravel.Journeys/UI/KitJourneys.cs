/*
 * Drives the gallery page on a bare scene, as a PC and as a phone, and saves a picture at each
 * stage. The steps build on one another: Tab carries the focus from the search field onwards, and
 * the checks read what earlier steps left on the screen.
 */
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Journeys.UI;

public class KitJourneys
{
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Every_piece_of_the_kit_is_drawn_and_answers(string device) =>
        Journey
            .On(device)
            .OnBareScene()
            .Run(async app =>
            {
                Gallery.Show();
                // A turning spinner would keep the screen from ever settling.
                app.Find("Spinner").SceneObject.Components[^1].Enabled = false;
                await app.Hover("Cancel");
                app.Screenshot($"{device}-top");
                Assert.Equal(CursorShape.Hand, Cursor.Shape);

                await app.Fill("Search the catalog", "Moss linen");
                await app.Press(Key.Tab);
                // Six letters go into the password field, so the check below looks for a text of
                // exactly six bullets.
                await app.Type("sesame");
                await app.Press(Key.Tab);
                await app.Type("A bright room with two windows, an oak floor and a long wall for the sofa.");
                await app.Press(Key.Left, KeyModifiers.Control | KeyModifiers.Shift);
                app.Screenshot($"{device}-typing");
                Assert.Equal("Moss linen", app.TextOf("Search the catalog"));
                Assert.Contains("••••••", app.Texts);

                // Tab leaves the message for the list of regions, and Enter opens it from the
                // keyboard.
                await app.Press(Key.Tab);
                await app.Press(Key.Enter);
                app.Screenshot($"{device}-list");
                await app.Click("North America");
                Assert.Equal("North America", app.TextOf("DropDown"));

                await app.Click("Ash");
                // Walnut starts on and shares a group with Ash, so choosing Ash must have turned
                // it off.
                Assert.False(app.Find("Walnut").SceneObject.GetInParent<Toggle>()!.IsOn);

                WidgetFinder.Reveal(app.Find("Pictures"));
                await app.Frames(2);
                app.Screenshot($"{device}-pictures");
                await app.Click("Fabric 12");
                app.Screenshot($"{device}-stage");
                await app.Wheel("Icons", -100);
                app.Screenshot($"{device}-icons");
                Assert.Contains("circle", app.Texts);
            });
}
