using ZXing;

namespace Koravel.Services.Scanning;

/// <summary>
/// The camera picture of a scanner, which reads one code each time that it is played. A code that it has handed over
/// is not handed over again while it stays in view.
/// </summary>
public interface IQrCodeTexture
{
    Action<Result>? QrCodeRecognizedEvent { get; set; }

    void Play();

    void Stop();

    void Pause();

    /// <summary>Lays the picture out again, as after the device has turned.</summary>
    void Validate();

    /// <summary>Lets the code handed over last be read again at once, should it still be in view.</summary>
    void ForgetHandedOverCode();
}
