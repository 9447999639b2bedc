/*
 * Tests custom choices, which join a user's own material with an application method and can then
 * be picked like the catalogue's choices. The constructor makes a tweed choice with the cover's
 * default method, registers it with the sofa's choice manager and covers the seat in it. Tests of
 * storing pass the sofa's JSON through Read, which builds a second configuration on a given
 * material library and repairs it. Others edit, clone or remove the choice and watch its texture,
 * its material and the edit events. xUnit makes a new instance for each test, so changes to the
 * fields do not carry over.
 */
using System.Numerics;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using Koravel.Product.Sorting;
using Koravel.Tests.Product;
using Newtonsoft.Json;

namespace Koravel.Tests.Furniture.CustomMaterials;

public class CustomChoiceTests : ProductTest
{
    /// <summary>
    /// The glossiness of 0.9 differs from the 0.25 that the straight method sets, so a test can
    /// tell which of the two a texture carries.
    /// </summary>
    private const string Tweed = """
        { id: 'm1', version: 'v2', name: 'Tweed', size: [35, 14], cropping_rect: { x: 0, y: 0, w: 0.5, h: 0.5 },
          texture: { file: { url: 'tweed.jpg' }, shaderSettings: { _Glossiness: { type: 'value', data: '0.9' } } } }
        """;

    private readonly ApplicationMethodManager methods = JsonConvert.DeserializeObject<ApplicationMethodManager>(
        """
        { application_methods: [
            { slug: 'railroad', name: 'Railroad', icon: null, tags: ['leather'], version: 2 },
            { slug: 'straight', name: 'Straight', icon: null, tags: ['fabric'], version: '2026-01-02T03:04:05',
              texture: { shaderSettings: { _Glossiness: { type: 'value', data: '0.25' } } } }],
          variables: [{ slug: 'cover', application_methods: ['straight', 'railroad'], default: 'straight' },
                      { Slug: 'legs', application_methods: [] }] }
        """
    )!;

    private readonly CustomMaterial tweed = new(Sofa.Json(Tweed));
    private readonly FurnitureConfiguration sofa = Sofa.With().Row("seat");
    private readonly CustomChoiceInfo choice;

    public CustomChoiceTests()
    {
        choice = new CustomChoiceInfo(methods.GetDefaultTemplate("cover"), tweed);
        sofa.CustomChoiceManager!.AddEntry(choice, tweed);
        sofa.ChangeVariable("cover", choice.Key);
    }

    [Fact]
    public void Application_methods_are_listed_per_variable()
    {
        // The order is the one in which the variable names its methods, not the one in which they
        // are defined. A version given as text comes back letter for letter, not as a parsed date,
        // and the number 2 comes back as null.
        Assert.Equal(
            [("straight", "2026-01-02T03:04:05"), ("railroad", null)],
            methods.GetTemplates("cover").Select(method => (method.Key, method.Version))
        );
        // Legs have an empty list and the other variable has no entry at all; both count as not
        // supporting application methods.
        Assert.False(methods.SupportApplicationMethods("legs") || methods.SupportApplicationMethods("absent"));
    }

    // The start prepares the reader with a small answer of its own, which must stay one that the reader accepts.
    [Fact]
    public void The_reader_prepared_at_the_start_accepts_its_own_example() =>
        Finish(ApplicationMethodManager.PrepareReader());

    [Fact]
    public void Is_read_back_with_its_material_from_the_library()
    {
        choice.ApplyChanges(new(0.1f, 0.2f), methods.GetTemplate("straight"));

        var read = Read(sofa.Json, tweed);
        var restored = read.Info.AllChoices[choice.Key]!;
        // The placement is read only after the choice has been given the product's modelled
        // texture size. The expected scale runs inversely to the material's size of 35 by 14: 2 ×
        // 35 and 5 × 14 both make 70.
        restored.UpdateInternalState(read.Info.RealModeledTextureSize);
        var placement = restored.Texture!.MainTextureSettings!;

        // Only the id and version are stored for a material that the library holds. Other tests
        // replace exactly this text with the full material, so a change in its form would leave
        // their replacement without effect.
        Assert.Contains("""custom_materials":[{"id":"m1","version":"v2"}]""", sofa.Json);
        Assert.Equal($"{choice.Key} oak", read.Values());
        Assert.Equal(0.25f, restored.Texture.ShaderSettings["_Glossiness"].LegacyValue);
        Assert.Equal(
            (new(2, 5), new(0.1f, 0.2f), new(0, 0, 0.5f, 0.5f)),
            (placement.Scale, placement.Offset, placement.CroppingRect)
        );
    }

    /// <summary>
    /// No library is passed, so the stored id leads to no material and the repair puts the first
    /// cover, linen, in place of the custom choice.
    /// </summary>
    [Fact]
    public void Is_replaced_when_the_user_does_not_have_its_material() =>
        Assert.Equal("linen oak", Read(sofa.Json).Values());

    [Fact]
    public void A_material_stored_in_full_hides_the_librarys_and_cannot_be_edited()
    {
        var read = Read(sofa.Json.Replace("""{"id":"m1","version":"v2"}""", Tweed), tweed);
        Assert.Equal(
            CustomMaterial.Mode.NonEditable,
            Assert.Single(read.CustomChoiceManager!.MaterialManager).MaterialMode
        );
    }

    [Fact]
    public void A_material_that_only_the_configuration_carries_is_stored_again_in_full()
    {
        var whole = sofa.Json.Replace("""{"id":"m1","version":"v2"}""", Tweed);
        // Two rounds without a library: the second can find the material only if the first wrote
        // it out in full, since an id alone would end in linen.
        var kept = Read(Read(whole).Json);
        // Here the library has the same material, so the reference is enough and the full text is
        // not written again.
        var own = Read(whole, tweed);

        Assert.Equal($"{choice.Key} oak", kept.Values());
        Assert.Equal("Tweed", kept.CustomChoiceManager!.MaterialManager.Get("m1").Name);
        Assert.Contains("""custom_materials":[{"id":"m1","version":"v2"}]""", own.Json);
    }

    [Fact]
    public void Editing_one_choice_changes_neither_its_source_nor_its_material()
    {
        choice.ApplyChanges(Vector2.One, methods.GetTemplate("straight"));
        var clone = choice.CloneWithNewSlug();
        clone.ApplyChanges(new(3, 3), methods.GetTemplate("railroad"));

        Assert.StartsWith("CustomChoice_Tweed_", clone.Key);
        Assert.NotEqual(choice.Key, clone.Key);
        Assert.Equal(["leather"], clone.Tags);
        Assert.Equal(
            (Vector2.One, Vector2.One),
            (choice.Texture!.MainTextureSettings!.Offset, choice.OverridenTexture.MainTextureSettings!.Offset)
        );
        // The offset and the method's glossiness belong to the choice; the material must keep its
        // own values, because other choices can be made from it.
        Assert.Null(tweed.Texture.MainTextureSettings!.Offset);
        Assert.Equal(0.9f, tweed.Texture.ShaderSettings["_Glossiness"].LegacyValue);
    }

    [Fact]
    public void Is_listed_and_announced_once_however_often_the_product_is_set()
    {
        var edits = new List<ChoiceUpdateMode>();
        sofa.Info.AllChoices.ChoiceEdited += (_, mode) =>
        {
            edits.Add(mode);
            return Task.CompletedTask;
        };
        var copy = sofa.Copy();
        // Setting the product again, first wrapped and then bare, must end in the same wrapper. A
        // second wrapper or subscription would list the choice twice or repeat the events counted
        // below.
        copy.Info = sofa.Info;
        copy.Info = ((ProducInfoWithCustomChoiceManager)sofa.Info).Product;
        Assert.Same(sofa.Info, copy.Info);
        Assert.Equal(
            ["linen", "velvet", "leather", "chrome", "oak", choice.Key],
            copy.Info.AllChoices.ChoicesDict.Keys
        );

        // The choice was made with the straight method, so this call changes only the offset and
        // is announced as a shader value update. Going over to railroad then needs a complete
        // update.
        choice.ApplyChanges(Vector2.One, methods.GetTemplate("straight"));
        choice.ApplyChanges(Vector2.One, methods.GetTemplate("railroad"));
        sofa.CustomChoiceManager!.MaterialManager.Remove(tweed.Id);
        Finish(sofa.CustomChoiceManager.RemoveInvalidChoices());
        // The choice has been deleted by now, so this edit must add no fourth event.
        choice.ApplyChanges(Vector2.One, methods.GetTemplate("straight"));

        Assert.Equal(
            [ChoiceUpdateMode.ShaderValueSettingsUpdate, ChoiceUpdateMode.CompleteUpdate, ChoiceUpdateMode.Deleted],
            edits
        );
        Assert.Null(copy.Info.AllChoices[choice.Key]);
    }

    /// <summary>
    /// Linen is passed first, so a sorter that merely kept the given order would fail.
    /// </summary>
    [Fact]
    public void Can_be_sorted_among_choices_that_have_groups() =>
        Assert.Same(
            choice,
            ChoiceSorterFactory
                .Create(["choice_group_index"])
                .Sort([sofa.Info.AllChoices["linen"]!, choice], sofa.Info)
                .First()
        );

    private FurnitureConfiguration Read(string json, params ICustomMaterial[] library)
    {
        // The product information comes from the first sofa, but which custom choices exist
        // depends on this configuration's own JSON and library.
        var read = new FurnitureConfiguration(Sofa.Json(json), new CustomMaterialManager(library)) { Info = sofa.Info };
        read.ValidateVariablesAndGetFirstAvailableIfBad();
        return read;
    }
}
