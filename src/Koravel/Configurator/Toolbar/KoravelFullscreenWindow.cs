using Koravel.UI.Windows;

namespace Koravel.Configurator.Toolbar;

/// <summary>The window that lies over the 3D picture on every screen of a session.</summary>
public sealed class KoravelFullscreenWindow : FullscreenWindow
{
    public KoravelFullscreenWindowImpl Impl => GetWindowImpl<KoravelFullscreenWindowImpl>();

    public UIReferences References => Impl.References;
}

public sealed class KoravelFullscreenWindowImpl(UIReferences references) : FullscreenWindowImpl
{
    public UIReferences References => references;
}
