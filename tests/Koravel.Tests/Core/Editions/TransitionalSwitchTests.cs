/*
 * Loads a module that hands over to the edition switch, and checks that it does so once and that
 * going back skips it. The offer's CustomData is turned into arguments for the command
 * LoadWLDynamically, which Switcher receives as controller of the DynamicWLModule probe and merely
 * records. That probe is not backable, so the way back leads to Catalog.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Core.Editions;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Tests.Core.Modules;

namespace Koravel.Tests.Core.Editions;

public sealed class TransitionalSwitchTests : ModuleTest
{
    private readonly List<string> trace = [];
    private readonly Switcher switcher = new();

    [Fact]
    public void Opening_the_offer_starts_one_switch_and_going_back_passes_it_by()
    {
        Register(new Probe("Catalog", trace));
        Register(new Probe(Module.DynamicWLModule, trace) { OwnController = switcher, IsBackable = false });
        // The keys are parameter names of LoadWLDynamically, and the text Dev arrives there as
        // StatusServerEnum.Dev. The two parameters without a key are nullable.
        var offer = new TransitionalDynamicWLModule
        {
            Configuration = new ModuleConfiguration
            {
                Name = TransitionalDynamicWLModule.ModuleName,
                CustomData = new XmlDict { Keys = ["appName", "statusServerEnum"], Values = ["Halvern", "Dev"] },
            },
        };
        new SceneObject(offer.UniqueModuleName).Add(offer).Create();
        Module.RegisterModule(offer);

        Module.LoadModule("Catalog");
        Module.LoadModule(offer);
        Step();
        Module.LoadPreviousModule();
        Step();

        Assert.Equal([("Halvern", StatusServerEnum.Dev)], switcher.Asked);
        Assert.Equal("restore Catalog 1", trace[^1]);
        // A second load would mean that going back had run through the switch again.
        Assert.Single(trace, "load DynamicWLModule");
    }

    private sealed class Switcher : ModuleController
    {
        public List<(string, StatusServerEnum)> Asked { get; } = [];

        [InputCommand]
        public void LoadWLDynamically(
            StatusServerEnum statusServerEnum,
            string appName,
            string? startingModule,
            DeepLinkAction? deepLinkToExecute
        ) => Asked.Add((appName, statusServerEnum));
    }
}
