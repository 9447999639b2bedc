/*
 * Carries the furniture and the photo settings of one picture to FurniturePictureQueryHandler,
 * which answers with a Texture; a null for either is refused on construction.
 */
using Koravel.Core.Queries;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Instances;
using Koravel.WebBridge;

namespace Koravel.Furniture.Pictures;

public sealed class FurniturePictureQuery(
    FurnitureInstance furnitureInstance,
    CreatePhotoRequest.RequestParams photoInfo
) : IQuery<Texture>
{
    public FurnitureInstance FurnitureInstance { get; } =
        furnitureInstance ?? throw new ArgumentNullException(nameof(furnitureInstance));
    public CreatePhotoRequest.RequestParams PhotoInfo { get; } =
        photoInfo ?? throw new ArgumentNullException(nameof(photoInfo));
}
