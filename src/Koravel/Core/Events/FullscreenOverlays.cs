namespace Koravel.Core.Events;

/// <summary>Runs what covers the whole screen between the bus's notices that the cover has come and gone.</summary>
public static class FullscreenOverlays
{
    // The end is told even when telling the start failed: some handlers may have heard it.
    public static async Task<T> CoveringScreen<T>(this IEventBus bus, Func<Task<T>> overlay)
    {
        try
        {
            await bus.TriggerAsync(new FullscreenOverlayEnabledEvent());
            return await overlay();
        }
        finally
        {
            await bus.TriggerAsync(new FullscreenOverlayDisabledEvent());
        }
    }
}
