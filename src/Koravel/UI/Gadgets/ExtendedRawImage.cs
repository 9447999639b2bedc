using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>A texture that gives the aspect fitter on its object its own shape.</summary>
public sealed class ExtendedRawImage : TextureImage
{
    public enum AspectMode
    {
        EnvelopeParent,
        FitInParent,
        WidthControlsHeight,
        HeightControlsWidth,
    }

    public bool UseAspectMode { get; init; } = true;
    public AspectMode Mode { get; init; } = AspectMode.FitInParent;

    private AspectFitter Fitter => field ??= SceneObject.Get<AspectFitter>() ?? SceneObject.Add<AspectFitter>();

    public void SetTexture(Texture? texture)
    {
        Texture = texture;
        if (!UseAspectMode || texture is null)
            return;
        Fitter.Ratio = (float)texture.Width / texture.Height;
        Fitter.Mode = Mode switch
        {
            AspectMode.EnvelopeParent => AspectFit.EnvelopeParent,
            AspectMode.WidthControlsHeight => AspectFit.WidthControlsHeight,
            AspectMode.HeightControlsWidth => AspectFit.HeightControlsWidth,
            _ => AspectFit.FitInParent,
        };
    }

    protected override void WhenStarted() => SetTexture(Texture);
}
