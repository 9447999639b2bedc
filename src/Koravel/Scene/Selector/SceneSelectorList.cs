/*
 * Lists saved scenes in a grid, leaving all the work to InfiniteList.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Scene.Persistence;
using Koravel.UI.Lists;

namespace Koravel.Scene.Selector;

public sealed class SceneSelectorList(GridLayout grid, Template row) : InfiniteList<SceneRecord>(grid, row);
