using Koravel.Engine.Scenes;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Core.Modules.Templates;

internal static class ObjectViewerTemplate
{
    [Template("Modules/ObjectViewerModule")]
    private static SceneObject Viewer()
    {
        var form = Card(
            "ProductForm",
            Label("objectViewer_Title", TextStyle.Section),
            Field(out var productId, "objectViewer_ProductId"),
            Captioned("objectViewer_Server", DropDown(out var server, "Production", "Development", "Test")),
            Captioned("objectViewer_ServerMode", DropDown(out var serverMode, "Published", "Review")),
            Button(out var check, "objectViewer_Check")
        );
        var module = new ObjectViewerModule(productId, server, serverMode);
        server.ValueChanged.Wire(ObjectViewerModule.ChooseServer);
        serverMode.ValueChanged.Wire(ObjectViewerModule.ChooseServerMode);
        productId.Submitted.Wire(_ => module.Check());
        check.Clicked.Wire(module.Check);
        return ModuleScreen(
            module,
            Page(
                    "ObjectViewer",
                    NavigationBar(out var bar),
                    Box("Body", form.Spacing(Space.Medium).Width(560).At(Spot.Center)).Grow()
                )
                .With(new FullscreenModuleImpl { NavBarNestedPrefab = bar })
        );
    }
}
