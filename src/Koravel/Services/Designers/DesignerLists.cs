using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Lists;

namespace Koravel.Services.Designers;

public sealed class DesignerList(LayoutGroup layout, Template prefab) : NormalList<Designer>(layout, prefab);

public sealed class DesignCenterList(LayoutGroup layout, Template prefab) : NormalList<DesignCenter>(layout, prefab);

public sealed class ProvinceList(LayoutGroup layout, Template prefab) : NormalList<Province>(layout, prefab);
