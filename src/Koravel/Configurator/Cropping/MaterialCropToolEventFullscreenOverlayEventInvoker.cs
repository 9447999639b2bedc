/*
 * Wraps another crop tool and runs its Crop inside the bus's CoveringScreen, whose task it
 * returns.
 */
using Koravel.Core.Events;
using Koravel.Engine.Rendering;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Configurator.Cropping;

/// <summary>Tells the bus that the crop tool covers the whole screen while it is open.</summary>
public sealed class MaterialCropToolEventFullscreenOverlayEventInvoker : IMaterialCropTool
{
    private readonly IMaterialCropTool component;
    private readonly IEventBus bus;

    public MaterialCropToolEventFullscreenOverlayEventInvoker(IMaterialCropTool component, IEventBus bus)
    {
        this.bus = bus ?? throw new ArgumentNullException(nameof(bus));
        this.component = component ?? throw new ArgumentNullException(nameof(component));
    }

    /// <summary>
    /// The inner crop is passed as a function, not as a running task, so CoveringScreen decides
    /// when it starts.
    /// </summary>
    public Task<InternalData> Crop(Texture texture, InternalData inputData) =>
        bus.CoveringScreen(() => component.Crop(texture, inputData));
}
