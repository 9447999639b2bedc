using System.Collections;
using System.Numerics;
using Koravel.Backend.Links;
using Koravel.Core.Threading;
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using ZXing;
using ZXing.Common;

namespace Koravel.Services.Scanning;

/// <summary>
/// Shows the camera's picture and reads it for a QR code: one attempt at a time, each on a worker thread, and
/// another half a second after one that found nothing. The code handed over last counts as nothing until two
/// attempts in a row have not seen it, so that coming back to the scanner does not follow it again.
/// </summary>
public sealed class QRCodeTexture : Component, IQrCodeTexture
{
    private const int SmallestUsefulWidth = 16;
    private const double RetryDelaySeconds = 0.5;
    private const int NoRotation = int.MaxValue;

    // One attempt that misses a code still in view is common with a real camera.
    private const int AttemptsWithoutItToForget = 2;

    private readonly Lock decoding = new();
    private ICameraFeed? camera;
    private bool cameraSearched;
    private bool cameraInitialized;
    private bool isPlaying;
    private bool deliveredThisFrame;
    private PixelBuffer? latestFrame;
    private Texture? webCamTexture;
    private Routine? playing;
    private Routine? layout;
    private int cameraRotation = NoRotation;
    private Vector2 laidOutParent;
    private string? handedOver;
    private int attemptsWithoutIt;

    // Attempts whose answers have not come back, of this play or an earlier one; counted on the main thread.
    private int attemptsUnderWay;

    // Counts plays and stops: an attempt under way as the camera stops belongs to no later play.
    private int play;

    /// <summary>Where the picture is shown; it covers its parent.</summary>
    public required TextureImage Texutre { get; init; }

    /// <summary>The rectangle that the picture covers, cropped on its long side.</summary>
    public required LayoutRect TextureParent { get; init; }

    /// <summary>What the screen says when there is no camera to show.</summary>
    public required SceneObject NoCameraNote { get; init; }

    public Action<Result>? QrCodeRecognizedEvent { get; set; }

    /// <summary>How many attempts of the plays so far have come back, with a code or without.</summary>
    public int AnsweredAttempts { get; private set; }

    /// <summary>Whether an attempt is under way or due. A play that has handed its code over reads no further.</summary>
    public bool IsReading => attemptsUnderWay > 0 || playing is { IsDone: false };

    /// <summary>The first camera that faces away from the user, or else the first; null without any.</summary>
    public ICameraFeed? Device
    {
        get
        {
            if (cameraSearched)
                return camera;
            cameraSearched = true;
            var cameras = CameraFeeds.List();
            camera = cameras.FirstOrDefault(feed => !feed.IsFrontFacing) ?? cameras.FirstOrDefault();
            if (camera is null)
                Log.Warning("no camera device");
            return camera;
        }
    }

    /// <summary>Created by the first attempt, on its worker thread, and reused; attempts take turns.</summary>
    private BarcodeReaderGeneric BarCodeReader =>
        field ??= new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true },
        };

    public void Play()
    {
        cameraRotation = NoRotation;
        playing?.Stop();
        play++;
        isPlaying = true;
        playing = CoroutineRunner.StartCoroutine(PlayRoutine());
    }

    public void Stop()
    {
        isPlaying = false;
        play++;
        latestFrame = null;
        playing?.Stop();
        camera?.Stop();
        Texutre.Texture = null;
    }

    public void Pause() => camera?.Stop();

    public void ForgetHandedOverCode() => handedOver = null;

    public void Validate()
    {
        if (!cameraInitialized)
            return;
        layout?.Stop();
        laidOutParent = TextureParent.Size;
        layout = CoroutineRunner.StartCoroutine(LayOut());
    }

    protected override void Frame()
    {
        deliveredThisFrame = false;
        if (!isPlaying || camera?.TakeFrame() is not { } frame)
            return;
        latestFrame = frame;
        deliveredThisFrame = true;
        Show(frame);
        // A window that is resized turns nothing, but the picture must cover the new rectangle all the same.
        if (cameraInitialized && (camera.RotationAngle != cameraRotation || TextureParent.Size != laidOutParent))
        {
            cameraRotation = camera.RotationAngle;
            Validate();
        }
    }

    protected override void WhenDestroyed()
    {
        Stop();
        webCamTexture?.Destroy();
    }

    private IEnumerator PlayRoutine()
    {
        yield return null;
        if (Device is not { } device || !device.Start())
        {
            NoCameraNote.SetActive(true);
            yield break;
        }
        NoCameraNote.SetActive(false);
        if (cameraInitialized && webCamTexture is not null)
            Texutre.Texture = webCamTexture;
        // What the camera saw before it stopped is not read again.
        yield return Wait.Until(() => latestFrame is { Width: > SmallestUsefulWidth });
        cameraInitialized = true;
        Validate();
        Decode();
    }

    private IEnumerator LayOut()
    {
        yield return Wait.Until(() => camera is not null && deliveredThisFrame);
        Texutre.FlipsVertically = camera!.IsVerticallyMirrored;
        Texutre.SceneObject.Transform.LocalEulerAngles = new(0, 0, -camera.RotationAngle);
        EnvelopeInParent(camera.RotationAngle);
    }

    private void EnvelopeInParent(int rotation)
    {
        if (webCamTexture is null)
            return;
        var parent = TextureParent.Size;
        var picture = Texutre.Rect;
        picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f);
        picture.AnchoredPosition = Vector2.Zero;
        picture.SizeDelta =
            rotation / 90 % 2 != 0
                ? Swapped(GetEnvelopedSizeDelta(webCamTexture.Height, webCamTexture.Width, parent.X, parent.Y))
                : GetEnvelopedSizeDelta(webCamTexture.Width, webCamTexture.Height, parent.X, parent.Y);
    }

    private static Vector2 Swapped(Vector2 size) => new(size.Y, size.X);

    /// <summary>
    /// The size at which a picture of <paramref name="width"/> by <paramref name="height"/> fills the parent
    /// completely, keeping its proportions: what overflows on the long side is cropped.
    /// </summary>
    public static Vector2 GetEnvelopedSizeDelta(float width, float height, float parentWidth, float parentHeight)
    {
        var aspect = width / height;
        return aspect > parentWidth / parentHeight
            ? new Vector2(aspect * parentHeight, parentHeight)
            : new Vector2(parentWidth, parentWidth / aspect);
    }

    private void Show(PixelBuffer frame)
    {
        if (webCamTexture is null || webCamTexture.Width != frame.Width || webCamTexture.Height != frame.Height)
        {
            webCamTexture?.Destroy();
            webCamTexture = new Texture(frame.Copy(), mipmaps: false);
        }
        else
        {
            frame.Bytes.CopyTo(webCamTexture.Pixels.Bytes, 0);
            webCamTexture.Apply();
        }
        Texutre.Texture = webCamTexture;
    }

    private void Decode()
    {
        if (!isPlaying || latestFrame is not { } frame)
            return;
        var (grey, width, height, attempt) = (Luminance(frame), frame.Width, frame.Height, play);
        attemptsUnderWay++;
        new Thread(() => DecodeData(grey, width, height, attempt))
        {
            IsBackground = true,
            Name = "QR decoding",
        }.Start();
    }

    private void DecodeData(byte[] grey, int width, int height, int attempt)
    {
        Result? result;
        try
        {
            // An attempt of an earlier play may still be under way, and the decoder serves one at a time.
            lock (decoding)
                result = BarCodeReader.Decode(
                    new RGBLuminanceSource(grey, width, height, RGBLuminanceSource.BitmapFormat.Gray8)
                );
        }
        catch (Exception failure) when (failure is ArgumentException or IndexOutOfRangeException or ReaderException)
        {
            result = null;
        }
        ThreadDispatcher.QueueOnMainThread(() => OnQrCodeDecode(result, attempt));
    }

    private void OnQrCodeDecode(Result? result, int attempt)
    {
        attemptsUnderWay--;
        if (!isPlaying || attempt != play)
            return;
        AnsweredAttempts++;
        if (result is null || result.Text == handedOver)
        {
            attemptsWithoutIt = result is null ? attemptsWithoutIt + 1 : 0;
            if (attemptsWithoutIt >= AttemptsWithoutItToForget)
                handedOver = null;
            playing = CoroutineRunner.StartCoroutine(RetryLater());
            return;
        }
        (handedOver, attemptsWithoutIt) = (result.Text, 0);
        Log.Info($"A QR code was read: {LinkText.WithoutToken(result.Text)}");
        QrCodeRecognizedEvent?.Invoke(result);
    }

    private IEnumerator RetryLater()
    {
        yield return Wait.Seconds(RetryDelaySeconds);
        Decode();
    }

    // The decoder wants the top row first.
    private static byte[] Luminance(PixelBuffer frame)
    {
        var grey = new byte[frame.Width * frame.Height];
        for (var y = 0; y < frame.Height; y++)
        {
            var row = frame.Row(frame.Height - 1 - y);
            var line = grey.AsSpan(y * frame.Width, frame.Width);
            for (var x = 0; x < row.Length; x++)
                line[x] = (byte)((row[x].R * 77 + row[x].G * 150 + row[x].B * 29) >> 8);
        }
        return grey;
    }
}
