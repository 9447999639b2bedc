/*
 * Wraps another crop tool and awaits one event before it and one after it, choosing the status by
 * how the inner task ended. Exceptions are reported and then thrown on, so the caller still sees
 * them.
 */
using Koravel.Core.Events;
using Koravel.Engine.Rendering;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;
using Status = Koravel.Core.Events.MaterialCropToolFinishedEvent.Status;

namespace Koravel.Configurator.Cropping;

/// <summary>Tells the bus that a crop tool has opened, and how it closed. The result passes through unchanged.</summary>
public sealed class MaterialCropToolEventInvoker : IMaterialCropTool
{
    private readonly IMaterialCropTool component;
    private readonly IEventBus bus;

    public MaterialCropToolEventInvoker(IMaterialCropTool component, IEventBus bus)
    {
        this.bus = bus ?? throw new ArgumentNullException(nameof(bus));
        this.component = component ?? throw new ArgumentNullException(nameof(component));
    }

    public async Task<InternalData> Crop(Texture texture, InternalData inputData)
    {
        // Awaited first, so the inner tool starts only when this trigger has completed.
        await bus.TriggerAsync(new MaterialCropToolStartedEvent());
        InternalData result;
        try
        {
            result = await component.Crop(texture, inputData);
        }
        catch (OperationCanceledException)
        {
            await bus.TriggerAsync(new MaterialCropToolFinishedEvent(Status.Canceled));
            throw;
        }
        catch
        {
            await bus.TriggerAsync(new MaterialCropToolFinishedEvent(Status.Failed));
            throw;
        }
        // Sent outside the try block, so that an error thrown by this event is not itself reported
        // as a failed crop.
        await bus.TriggerAsync(new MaterialCropToolFinishedEvent(Status.Success));
        return result;
    }
}
