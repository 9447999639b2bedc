namespace Koravel.Scene.Persistence;

/// <summary>
/// Why a scene's picture was refused when it claims more pixels than this device decodes for a room. It is the cause
/// of an <see cref="InvalidDataException"/>, so that a road that does not tell it apart still reads a damaged file;
/// the file may be whole, so a road that can tells it as too large.
/// </summary>
public sealed class PictureTooLargeException(long width, long height)
    : Exception($"{width} × {height} pixels are more than {SceneFiles.MostPicturePixels} pixels.")
{
    /// <summary>Whether the error, or one of its causes, is a picture that was too large.</summary>
    public static bool IsCauseOf(Exception? error)
    {
        for (var cause = error; cause is not null; cause = cause.InnerException)
            if (cause is PictureTooLargeException)
                return true;
        return false;
    }
}
