/*
 * Checks that initials come from the first and last word, in capitals: extra blanks and middle
 * names are skipped, and null gives an empty text.
 */
using Koravel.Services.Designers;

namespace Koravel.Tests.Services.Designers;

public class DesignerViewTests
{
    [Theory]
    [InlineData("Marta Kowalczyk", "MK")]
    [InlineData("  anna maria   nowak ", "AN")]
    [InlineData("Ida", "I")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_designer_without_a_photo_is_shown_by_the_initials_of_the_first_and_last_name(
        string? name,
        string initials
    ) => Assert.Equal(initials, DesignerView.InitialsOf(name));
}
