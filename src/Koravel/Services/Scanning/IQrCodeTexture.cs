using ZXing;

namespace Koravel.Services.Scanning;

/// <summary>The camera picture of a scanner, which reads one code each time that it is played.</summary>
public interface IQrCodeTexture
{
    Action<Result>? QrCodeRecognizedEvent { get; set; }

    void Play();

    void Stop();

    void Pause();

    /// <summary>Lays the picture out again, as after the device has turned.</summary>
    void Validate();
}
