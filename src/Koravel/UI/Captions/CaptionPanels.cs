using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Lists;
using Koravel.UI.Panels;

namespace Koravel.UI.Captions;

public class CaptionList(LayoutGroup layout, Template prefab) : NormalList<Caption>(layout, prefab);

public class CaptionSidePanel : SidePanelMultiList<Caption>;

/// <summary>A panel of wall options, which is skipped when it has only one.</summary>
public sealed class VirtualWallSidePanel : SidePanelMultiList<Caption>
{
    public VirtualWallSidePanel() => FlattenIfOneItem = true;
}
