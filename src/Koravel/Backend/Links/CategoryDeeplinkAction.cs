/*
 * Loads the category module as a one-step task, which the base class runs when the link is
 * executed. Through ScreenShown the base class turns the link away in an edition without that
 * module.
 */
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;

namespace Koravel.Backend.Links;

/// <summary>Opens the categories, on behalf of the user named by "i".</summary>
public sealed class CategoryDeeplinkAction(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public const string CategoryModule = "CategoryModule";

    public override string DeeplinkAction => "open_category_list";

    protected override bool IsKindValid => HasParameter("i");

    protected override string ScreenShown => CategoryModule;

    protected override LegacyTask PrepareTask() =>
        OneStep(
            "",
            () =>
            {
                // Set before the load, so that the user is already in place when the module comes
                // up.
                if (OptionalParameter("i") is { } user)
                    KoravelModule.MyController.UserId = user;
                ModuleProgram.NextLoadIsALinks();
                Module.LoadModule(CategoryModule);
            }
        );
}
