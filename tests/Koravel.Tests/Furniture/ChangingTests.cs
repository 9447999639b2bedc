using Koravel.Backend.Configuration;
using Koravel.Configurator;
using Koravel.Engine.Logging;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product.Events;
using Koravel.Tests.Product;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

public sealed class ChangingTests : SofaTest
{
    [Fact]
    public void A_pick_fetches_only_what_it_lacks_and_undo_and_reset_go_back()
    {
        var sofa = Open();
        var reasons = new List<ConfigurationChangeReason>();
        sofa.OnConfigurationChanged += (_, reason) => reasons.Add(reason);
        Controls.ForgetRequests();

        Pick(sofa, "moss");
        Assert.Contains("/sofa/moss", Assert.Single(Controls.Requests).Address);
        Assert.Equal(130, sofa.Configuration.Price?.Sum);
        Extend(sofa, "seat");
        sofa.AddElement("seat", "a", "left", ghost: true);
        sofa.Refresh(saveConfig: true);
        Assert.Equal(
            [
                ConfigurationChangeReason.VariableChanged,
                ConfigurationChangeReason.SectionChanged,
                ConfigurationChangeReason.GhostChanged,
            ],
            reasons
        );

        Finish(sofa.RestorePreviousConfigurationTask());
        Assert.Equal((1, "moss"), (sofa.Elements.Count, sofa.GetUniformChoice("cover")));
        Finish(sofa.Revert());
        Assert.Equal("flag", sofa.GetUniformChoice("cover"));
        Assert.False(sofa.CanBeUndone);
    }

    [Theory]
    [InlineData("download", "The server couldn't send it just now. Try again in a moment.")]
    [InlineData("rebuild", "The download can't be read. Trying again won't help.")]
    [InlineData("placements that the choice calls for", "The download can't be read. Trying again won't help.")]
    public void A_failed_pick_says_what_failed_and_changes_nothing(string failing, string toast)
    {
        Controls.WriteFile("media/sofa/flag.dds", MediaFiles.FlagDds(side: 60_000));
        // The document is at fault only once the pick is made: the legs then stand under placements that it lacks.
        if (failing == "placements that the choice calls for")
            Publish(product =>
            {
                var legs = product.SelectToken("elements.seat.wireframes.leg")!;
                legs["variable"] = "value:frame";
                legs["transforms"] = JObject.Parse($"{{ oak: [{{ predicate: {Sofa.Is("cover", "dds")} }}] }}");
            });
        var sofa = Open();
        var (references, children) = (ReferencesHeld, sofa.GetAllWireframeChildren().Count());
        if (failing == "download")
            Controls.Fail("/sofa/");

        Assert.True(FurnitureConfigurationExchanger.IsReported(Assert.ThrowsAny<Exception>(() => Pick(sofa, "dds"))));
        Assert.True(ResourceManager.VirtualFileManager.CanReleaseMemory);
        Assert.Equal("flag", sofa.GetUniformChoice("cover"));
        Assert.Equal(children, sofa.GetAllWireframeChildren().Count());
        Assert.Equal(references, ReferencesHeld);
        Assert.False(sofa.CanBeUndone || KoravelLoadingBar.Instance.IsShown);
        StepUntil(() => TestInterface.Shows(toast));
        Assert.Empty(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void A_file_removed_from_the_device_while_a_pick_downloads_is_fetched_again_before_the_rebuild()
    {
        // Removing an offline copy takes its files away, also those that the product on the screen is built from.
        var sofa = Open();
        var mesh = Directory.GetFiles(WLPaths.WLSessionFolder, "block*.mqb", SearchOption.AllDirectories).Single();
        Controls.Slow(TimeSpan.FromSeconds(0.3), "/sofa/moss");

        var pick = sofa.SetConfigAndRefresh(
            sofa.ComputeConfigurationOnVariableChange("cover", "moss"),
            saveConfig: true
        );
        File.Delete(mesh);
        Finish(pick);

        Assert.Equal("moss", sofa.GetUniformChoice("cover"));
        Assert.True(File.Exists(mesh));
    }

    [Fact]
    public void A_failed_rebuild_puts_back_what_stood_without_the_ghosts_that_wait_for_their_files()
    {
        Publish(product => product.SelectToken("elements.corner.wireframes.body.file")!["url"] = "sofa/corner.mqb");
        Controls.WriteFile("media/sofa/corner.mqb", MediaFiles.Mesh(MediaFiles.Corners, [0, 1, 2], version: 7));
        var sofa = Open();
        sofa.AddElement("corner", "a", "right", ghost: true);

        Assert.ThrowsAny<Exception>(() => Pick(sofa, "moss"));
        Assert.Empty(TakeLogged(LogLevel.Error));
        Assert.Equal(["a"], sofa.Configuration.Elements.Keys);
        Assert.Equal(("flag", 3), (sofa.GetUniformChoice("cover"), sofa.GetAllWireframeChildren().Count()));
    }

    [Fact]
    public void Undo_skips_a_step_whose_choice_is_gone_and_the_history_forgets_its_oldest_steps()
    {
        var sofa = Open();
        sofa.Configuration.ChangeVariable("cover", "deleted");
        sofa.SaveCurrentConfig();
        Pick(sofa, "moss");
        Finish(sofa.RestorePreviousConfigurationTask());
        Assert.Equal(("flag", false), (sofa.GetUniformChoice("cover"), sofa.CanBeUndone));

        Pick(sofa, "moss");
        for (var i = 0; i < 249; i++)
            sofa.SaveCurrentConfig();
        Finish(sofa.Revert());
        Assert.Equal("moss", sofa.GetUniformChoice("cover"));
    }

    [Fact]
    public void A_pick_that_outlasts_its_product_builds_nothing()
    {
        var sofa = Open();
        var pick = sofa.SetConfigAndRefresh(
            sofa.ComputeConfigurationOnVariableChange("cover", "moss"),
            saveConfig: true
        );
        PrefabDatabase.Instance.DespawnPrefab(sofa);

        Assert.ThrowsAny<OperationCanceledException>(() => Finish(pick));
        Assert.Equal(0, ReferencesHeld);
    }

    [Fact]
    public void A_second_reset_while_the_first_rebuilds_the_product_does_nothing()
    {
        var sofa = Open();
        Pick(sofa, "moss");
        var (first, second) = (sofa.Revert(), sofa.Revert());
        Finish(first);
        Finish(second);
        Assert.Equal(("flag", false), (sofa.GetUniformChoice("cover"), sofa.CanBeUndone));
    }

    [Fact]
    public void A_failed_undo_or_reset_keeps_the_history()
    {
        var sofa = Open();
        Pick(sofa, "moss");
        File.Delete(Directory.GetFiles(WLPaths.WLSessionFolder, "flag*.png", SearchOption.AllDirectories).Single());
        Controls.Fail("/sofa/");

        Assert.ThrowsAny<Exception>(() => Finish(sofa.Revert()));
        Assert.ThrowsAny<Exception>(() => Finish(sofa.RestorePreviousConfigurationTask()));
        Controls.Restore();
        Finish(sofa.RestorePreviousConfigurationTask());
        Assert.Equal("flag", sofa.GetUniformChoice("cover"));
    }

    [Fact]
    public void A_preview_runs_the_rules_and_leaves_the_product_alone_even_when_they_fail()
    {
        Publish(product => product["events"] = JArray.Parse($"[{Rule("cover", "legs", "glass")}]"));
        var sofa = Open();
        Assert.Equal("glass", sofa.ComputeConfigurationOnVariableChange("a", "cover", "moss").GetUniformChoice("legs"));
        Assert.Equal(["flag", "oak"], sofa.Elements["a"].Configuration.Variables.Values);

        sofa.Elements["a"].VariableChangedEvent += (key, _, element) =>
        {
            if (key == "legs")
                element.ChangeVariable("cover", "moss", refresh: false, invokeEvents: true, saveConfig: true);
        };
        using var monitor = new ActionSystemCycleMonitor(sofa, validateOnlyOnDebugBuild: false);
        var cycle = Assert.Throws<ActionCycleException>(() =>
            sofa.ComputeConfigurationOnVariableChange("cover", "moss")
        );
        Assert.Contains("CYCLE START\ncover = moss -> \nlegs = glass -> \ncover = moss\nCYCLE END", cycle.Message);
        Assert.Equal(["flag", "oak"], sofa.Elements["a"].Configuration.Variables.Values);

        static string Rule(string watched, string target, string value) =>
            $"{{ type: 'variables_change_event', variables: ['{watched}'], actions: [{{ type: 'change_variables', source: 'value', destinations: ['{target}'], value: '{value}' }}] }}";
    }

    /// <summary>
    /// A rule for the shopper's own change reads the product that the pick leaves, repaired: glass legs, which only
    /// moss allows, are oak once the flag is picked, so the lamp that goes with oak legs comes on. A pick of the value
    /// that the product has is no change, and sets off nothing.
    /// </summary>
    [Theory]
    [InlineData("the whole product", "flag", "flag oak moss")]
    [InlineData("one section", "flag", "flag oak moss")]
    [InlineData("the whole product", "moss", "moss glass dds")]
    public void A_rule_for_the_shoppers_change_reads_the_product_as_the_pick_leaves_it(
        string screen,
        string cover,
        string values
    )
    {
        Publish(product =>
        {
            product["variables"]!["lamp"] = JObject.Parse(
                "{ name: 'Lamp', index: 3, visibility: 'all', variable_group: null, available_choices_tags: ['fabric'] }"
            );
            foreach (var element in new[] { "seat", "corner" })
                product["elements"]![element]!["variables"]!["lamp"] = JObject.Parse("{ default: 'dds' }");
            product["events"] = JArray.Parse(
                $$"""
                [{ type: 'user_variables_change', variables: ['cover'], actions: [{ type: 'change_variables',
                   source: 'value', destinations: ['lamp'], value: 'moss', predicate: {{Sofa.Is("legs", "oak")}} }] }]
                """
            );
        });
        var sofa = Open();
        Pick(sofa, "moss");
        Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("legs", "glass"), saveConfig: true));
        Assert.Equal("moss glass dds", sofa.Configuration.Values());

        var after =
            screen == "one section"
                ? sofa.ComputeConfigurationOnUserChange("a", "cover", cover)
                : sofa.ComputeConfigurationOnUserChange("cover", cover);

        Assert.Equal(values, string.Join(' ', after.Elements["a"].Variables.Values));
        Assert.Equal("moss glass dds", sofa.Configuration.Values());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_reference_is_given_back_when_the_product_goes(bool despawned)
    {
        var sofa = Open();
        sofa.FocusOnElement(Extend(sofa, "corner"));
        sofa.StartGhostMode();
        foreach (var cover in new[] { "half", "dds", "moss", "half" })
            Pick(sofa, cover);

        if (despawned)
            PrefabDatabase.Instance.DespawnPrefab(sofa);
        else
            sofa.SceneObject.DestroyNow();
        Assert.Equal(0, ReferencesHeld);
        var textures = ResourceManager.TextureManager;
        Assert.True(textures.IsLoadedAndUnused(textures.Resources.OfType<InMemoryTextureResource>().Single().Name));
    }
}
