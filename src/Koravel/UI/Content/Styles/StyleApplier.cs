using Koravel.Engine.Scenes;

namespace Koravel.UI.Content.Styles;

/// <summary>Applies one of the edition's styles to its object when it starts, for the context that the template names.</summary>
public sealed class StyleApplier(string styleName, Orientation orientation, DeviceType deviceType) : Component
{
    public static List<ISingleStyleApplier> SingleStyleAppliers =>
        [new GridStyleApplier(), new TexturePickerCellStyleApplier()];

    /// <summary>For a template that serves every device, in the orientation that it is built in.</summary>
    public static StyleApplier ForThisScreen(string styleName) =>
        new(
            styleName,
            Devices.OrientationUtility.IsPortrait() ? Orientation.Portrait : Orientation.Landscape,
            Enum.Parse<DeviceType>(Devices.OrientationUtility.DeviceType.ToString(), ignoreCase: true)
        );

    protected override void WhenStarted()
    {
        var context = new StylesheetContext(orientation, deviceType);
        if (
            ContentManager.Instance.GetStylesheet()?.GetStyle<IDictionary<string, object?>>(styleName, context)
            is not { } style
        )
            return;
        foreach (var (key, values) in style)
        {
            var applier =
                SingleStyleAppliers.Find(applier => applier.CanApply(key))
                ?? throw new InvalidDataException($"The style \"{styleName}\" has the unknown key \"{key}\".");
            applier.Apply(
                values as IDictionary<string, object?>
                    ?? throw new InvalidDataException($"\"{key}\" of the style \"{styleName}\" is not an object."),
                SceneObject
            );
        }
    }
}
