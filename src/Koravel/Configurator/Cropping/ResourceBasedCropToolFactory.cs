using Koravel.Core.Events;
using Koravel.Engine.Scenes;

namespace Koravel.Configurator.Cropping;

/// <summary>Makes each crop tool from its template, announced on the bus while it is open.</summary>
public sealed class ResourceBasedCropToolFactory(IEventBus bus) : IMaterialCropToolFactory
{
    public const string TemplatePath = "Prefabs/MaterialCropTool";

    public IMaterialCropTool Produce()
    {
        var tool = TemplateLibrary.Instantiate(TemplatePath).Require<MaterialCropToolComponent>();
        return new MaterialCropToolEventFullscreenOverlayEventInvoker(new MaterialCropToolEventInvoker(tool, bus), bus);
    }
}
