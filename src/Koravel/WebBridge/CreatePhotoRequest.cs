using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Core.Utilities;
using Koravel.Engine.Maths;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json;

namespace Koravel.WebBridge;

/// <summary>A request for a picture of the product, which is uploaded and answered with its address.</summary>
public sealed class CreatePhotoRequest(
    IncomingRequestMetadata<CreatePhotoRequest.ResponseData> metadata,
    CreatePhotoRequest.RequestParams @params
) : BaseIncomingAsyncRequest<CreatePhotoRequest.ResponseData>(metadata)
{
    public const string Name = "create_photo";

    public RequestParams Params { get; } = @params ?? throw new ArgumentNullException(nameof(@params));

    /// <param name="angle">From the product's centre to the camera; null for what the user sees.</param>
    public sealed class RequestParams(
        int width,
        int height,
        Vector3? angle = null,
        ImageFormat format = ImageFormat.Jpg,
        Color? backgroundColor = null,
        bool showShadow = false
    )
    {
        private const int DefaultSide = 1024;

        public int Width => width;
        public int Height => height;
        public Vector3? Angle => angle;
        public ImageFormat Format => format;
        public Color BackgroundColor => backgroundColor ?? Color.White;
        public bool ShowShadow => showShadow;

        /// <summary>The picture that the configurator's own capture button takes.</summary>
        public static RequestParams FromSettings() =>
            new(
                Settings.Get(Settings.UserPicture.Width, DefaultSide),
                Settings.Get(Settings.UserPicture.Height, DefaultSide),
                angle: null,
                Settings.Get(Settings.UserPicture.ImageFormat, ImageFormat.Png),
                Settings.Get(Settings.UserPicture.BackgroundColor, Color.White.WithAlpha(0))
            );
    }

    /// <summary>Where the server keeps an uploaded picture.</summary>
    public sealed record ResponseData(
        [property: JsonProperty("id")] string? Id,
        [property: JsonProperty("url")] string? Url
    );
}
