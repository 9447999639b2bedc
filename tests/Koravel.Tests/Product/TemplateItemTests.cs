/*
 * Checks that template items which name an entry of a shared dictionary resolve to its one parsed
 * value, and that an empty template is refused.
 */
using Koravel.Product.Json;

namespace Koravel.Tests.Product;

public class TemplateItemTests
{
    [Fact]
    public void References_share_one_parsed_value_and_refuse_an_empty_template()
    {
        var templates = new TemplateDictionary(Sofa.Json("{ woven: { name: 'Woven', index: 1 }, blank: {} }"));
        TemplateItem<ChoiceGroupTemplateItem> Reference(string name) =>
            new(templates, null, Sofa.Json($"{{ '#$reference': '{name}' }}"));

        Assert.Equal("Woven", Reference("woven").GetValue(allowEmpty: false)?.ChoiceGroup?.Name);
        // Reference builds a new item each time, so the sameness has to come from the shared
        // dictionary.
        Assert.Same(Reference("woven").GetValue(false), Reference("woven").GetValue(false));
        Assert.Equal(
            "null or empty template dict reference with key: blank",
            Assert.Throws<FormatException>(() => Reference("blank").GetValue(false)).Message
        );
    }
}
