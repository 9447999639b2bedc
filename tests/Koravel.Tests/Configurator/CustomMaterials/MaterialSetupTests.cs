/*
 * Checks how MaterialSetupLogic edits a custom material choice while a panel is open. A test hands
 * EditCustomChoice the opening view model, pushes user actions through the fake panel's subjects,
 * and reads the outcome from the choice itself, the returned task and the recorded analytics.
 * Applying completes the task and keeps the placement, while closing cancels it and puts back the
 * earlier one. The constructor builds the choice and templates, and xUnit creates a new instance
 * for every test, so no edit carries over.
 */
using System.Numerics;
using System.Reactive;
using System.Reactive.Subjects;
using Koravel.Configurator.CustomMaterials.Setup;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using Koravel.Tests.Product;
using Newtonsoft.Json;
using static Koravel.Configurator.CustomMaterials.Setup.MaterialSetupLogic;

namespace Koravel.Tests.Configurator.CustomMaterials;

public sealed class MaterialSetupTests : ProductTest
{
    /// <summary>
    /// The two methods carry different tags, so a switch from straight to railroad can also be seen
    /// in the choice's Tags.
    /// </summary>
    private readonly ApplicationMethodManager methods = JsonConvert.DeserializeObject<ApplicationMethodManager>(
        """
        { application_methods: [
            { slug: 'straight', name: 'Straight', icon: null, tags: ['fabric'], version: 1 },
            { slug: 'railroad', name: 'Railroad', icon: null, tags: ['leather'], version: 1 }],
          variables: [{ slug: 'cover', application_methods: ['straight', 'railroad'], default: 'straight' }] }
        """
    )!;

    private readonly RecordedAnalytics events = new();
    private readonly Panel panel = new();
    private readonly CustomChoiceInfo choice;
    private readonly IReadOnlyList<IChoiceInfo> templates;
    private readonly ViewModel entry;

    public MaterialSetupTests()
    {
        var tweed = new CustomMaterial("m1", "CustomChoices/m1.jpg", version: null, CustomMaterial.Mode.Editable)
        {
            Name = "Tweed",
        };
        // The choice begins on the default, straight, the same key as in entry, so moving only the
        // offset is no change of method.
        choice = new CustomChoiceInfo(methods.GetDefaultTemplate("cover"), tweed);
        templates = [.. methods.GetTemplates("cover")];
        entry = new ViewModel(Vector2.Zero, templates, "straight");
    }

    public override void Dispose()
    {
        events.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Each_change_reaches_the_choice_at_once_and_apply_keeps_them()
    {
        using var logic = new MaterialSetupLogic(panel);
        var editing = logic.EditCustomChoice(entry, choice, templates);

        panel.Changed.OnNext(entry with { Offset = new(0.25f, 0) });
        Assert.Equal((new Vector2(0.25f, 0), "straight"), Placement());
        Assert.Empty(events.Named("applicationMethodChanged"));

        // The copy is made from entry and not from the previous change, so the offset must be
        // given again or it would fall back to zero.
        panel.Changed.OnNext(entry with { Offset = new(0.25f, 0), SelectedTemplatePrimaryKey = "railroad" });
        Assert.Equal((new Vector2(0.25f, 0), "railroad"), Placement());
        Assert.Equal(["leather"], choice.Tags);
        var changed = Assert.Single(events.Named("applicationMethodChanged"));
        Assert.Equal(("m1", "railroad"), (changed.MaterialId, changed.ApplicationMethodId));

        panel.Applied.OnNext(Unit.Default);
        Assert.True(editing.IsCompletedSuccessfully);
        Assert.Equal((new Vector2(0.25f, 0), "railroad"), Placement());
    }

    [Fact]
    public void Closing_puts_the_choice_back_as_it_was_and_cancels()
    {
        using var logic = new MaterialSetupLogic(panel);
        var editing = logic.EditCustomChoice(entry, choice, templates);
        panel.Changed.OnNext(new ViewModel(new(0.5f, 0.5f), templates, "railroad"));

        panel.Closed.OnNext(Unit.Default);

        Assert.True(editing.IsCanceled);
        Assert.Equal((Vector2.Zero, "straight"), Placement());
        // Two events, because the switch to railroad is reported and so is the return to straight
        // on closing.
        Assert.Equal(2, events.Named("applicationMethodChanged").Count);
    }

    [Fact]
    public void A_template_that_is_not_offered_leaves_the_choice_alone()
    {
        using var logic = new MaterialSetupLogic(panel);
        _ = logic.EditCustomChoice(entry, choice, templates);

        // A null key matches none of the templates, and the offset sent along with it must be
        // dropped too.
        panel.Changed.OnNext(entry with { Offset = Vector2.One, SelectedTemplatePrimaryKey = null });

        Assert.Equal((Vector2.Zero, "straight"), Placement());
        Assert.Single(TakeLogged(Koravel.Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// A choice without texture settings reads as offset zero, so it compares equal to one whose
    /// offset was put back to zero.
    /// </summary>
    private (Vector2, string?) Placement() =>
        (choice.OverridenTexture.MainTextureSettings?.Offset ?? Vector2.Zero, choice.ApplicationMethodID);

    /// <summary>
    /// Subjects call their subscribers inside OnNext, which lets the tests assert on the next line
    /// without waiting.
    /// </summary>
    private sealed class Panel : IMaterialSetupUI
    {
        public Subject<Unit> Applied { get; } = new();
        public Subject<Unit> Closed { get; } = new();
        public Subject<ViewModel> Changed { get; } = new();

        public IObservable<Unit> ApplyChangesStream => Applied;
        public IObservable<Unit> CancelChangesStream => Closed;
        public IObservable<ViewModel> ViewModelChangedStream => Changed;

        public void Init(ViewModel viewModel) { }
    }
}
