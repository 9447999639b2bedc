/*
 * Opens the summary module as a loaded module and checks its dialog, toasts, tutorial and way
 * back. The constructor starts the module lifecycle, then builds the module from its template and
 * registers it under its name. Show hands over the configuration of an opened sofa, loads the
 * module by that name and steps until the details are visible. Modules and the list of sent mails
 * are static state, which Dispose clears.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Services.Outbox;
using Koravel.Services.Summary;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Tests.Core.Modules;
using Koravel.Tests.Furniture;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;
using Koravel.UI.Tutorials.Kinds;

namespace Koravel.Tests.Services.Summary;

/// <summary>The summary screen of the test sofa, which asks for no SKUs, opened as the configurator opens it.</summary>
public sealed class SummaryModuleTests : SofaTest
{
    private readonly SummaryModule summary;

    public SummaryModuleTests()
    {
        Discover();
        ModuleTest.StartLifecycle();
        TestInterface.LoadContent();
        // In place before the module is instantiated and created, so that both steps find the
        // in-memory database.
        Module.SetDefaultDatabase(new InMemoryDatabase());
        summary = TemplateLibrary.Instantiate("Modules/" + SummaryModule.ModuleName).Require<SummaryModule>();
        // The configuration is assigned before Create runs, and registration comes last, so that
        // Show can load a finished module by name.
        summary.Configuration = new ModuleConfiguration { Name = SummaryModule.ModuleName };
        summary.Create();
        Module.RegisterModule(summary);
    }

    public override void Dispose()
    {
        EmailRecord.sendEmails.Clear();
        // The modules are forgotten even if the base clean-up throws; otherwise they would leak
        // into the next test.
        try
        {
            base.Dispose();
        }
        finally
        {
            ModuleTest.ForgetModules();
        }
    }

    [Fact]
    public void A_product_without_skus_opens_its_summary_at_once_with_the_send_button_and_no_dialog()
    {
        Show(Open());

        Assert.True(TestInterface.Shows("SummaryDetails"));
        Assert.False(TestInterface.Shows("MailField"));
        Assert.Equal(0, Controls.CountRequests("/api/sku/"));
        Assert.Single(Events.Named("productSummaryDisplayed"));
        // Without a dialog in the way the tutorial for sending starts; the retailer's test below
        // expects none.
        Assert.IsType<SummaryModuleSendConfigTutorial>(TutorialManager.Instance.ActiveTutorial);
    }

    /// <summary>Why a choice is locked is of the configurator's screen; a failure is still true on the summary.</summary>
    [Theory]
    [InlineData(Tone.Success, false)]
    [InlineData(Tone.Error, true)]
    public void A_toast_of_the_configurator_goes_when_the_summary_opens_unless_it_tells_a_failure(
        string tone,
        bool stays
    )
    {
        var sofa = Open();
        UniversalToast.ShowToast("This isn't available with your other choices.", tone, translate: false);
        // Proves that the toast was visible beforehand, so its absence after Show means that
        // opening the summary removed it.
        Assert.True(TestInterface.Shows("This isn't available with your other choices."));

        Show(sofa);

        Assert.Equal(stays, TestInterface.Shows("This isn't available with your other choices."));
    }

    [Fact]
    public void For_a_retailer_the_quote_dialog_opens_with_the_summary()
    {
        // Both the functionality and the retailer are set before Show, since the dialog is
        // expected as soon as the summary opens.
        Profile.Enable(Functionality.RetailerDependency);
        GlobalApplicationContext.RetailerContext = new RetailerContext("17", RetailerIdSource.Account);

        Show(Open());

        Assert.True(TestInterface.Shows("Get a quote"));
        Assert.True(TestInterface.Shows("ZipCodeField"));
        Assert.Null(TutorialManager.Instance.ActiveTutorial);
    }

    [Fact]
    public void A_change_of_the_product_leaves_the_summary_as_the_back_key_would()
    {
        // A hint would take the first press of the back key.
        TutorialManager.Instance.DisableTutorials = true;
        var trace = new List<string>();
        // Loaded before the summary, so there is a module to return to; its trace then records the
        // return.
        Module.LoadModule(ModuleTest.Register(new Probe("Configurator", trace)));
        var sofa = Open();
        Show(sofa);

        // Changing the cover while the summary is open triggers the return. The steps after it
        // give the change time to take effect before the last trace entry is read.
        Pick(sofa, "moss");
        Step(5);

        Assert.Equal("restore Configurator 1", trace[^1]);
        Assert.False(TestInterface.Shows("SummaryDetails"));
    }

    private void Show(Koravel.Furniture.Instances.FurnitureInstance sofa)
    {
        // The configuration goes out before the module is loaded, so that the summary has a
        // product to show when it opens.
        CommandMediator.ShowConfigurationSummary(new FurnitureConfigurationData(sofa, []));
        Module.LoadModule(SummaryModule.ModuleName);
        StepUntil(() => TestInterface.Shows("SummaryDetails"));
    }
}
