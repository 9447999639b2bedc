using Koravel.Backend.Page;
using Koravel.Core.Startup;
using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;

namespace Koravel.WebBridge;

/// <summary>Offers bytes to the user as a file.</summary>
public interface IFileSaver
{
    /// <param name="segment">Only the segment's own bytes are saved, not the rest of its array.</param>
    void Save(string suggestedFileName, ArraySegment<byte> segment);
}

/// <summary>Hands the file to the hosting page, which offers it as a download. Outside the web build it saves nothing.</summary>
public sealed class JSFileSaver : IFileSaver
{
    public void Save(string suggestedFileName, ArraySegment<byte> segment)
    {
        if (!PlatformExtensions.IsWebGL())
        {
            Log.Error("UNSUPPORTED PLATFORM FOR SAVING JS FILES");
            return;
        }
        WebGLImplementation.SaveData(suggestedFileName, segment.ToArray());
    }
}

/// <summary>Chooses where files go: to the page in the web build, else to the device's own saver.</summary>
public static class FileSavers
{
    /// <summary>Set at start-up by a device that can keep files itself, as part of <see cref="PlatformServices"/>.</summary>
    public static IFileSaver? Device
    {
        get => PlatformServices.Current.FileSaver;
        set => PlatformServices.Current = PlatformServices.Current with { FileSaver = value };
    }

    public static IFileSaver ForThisBuild() =>
        PlatformExtensions.IsWebGL() ? new JSFileSaver() : Device ?? new JSFileSaver();
}
