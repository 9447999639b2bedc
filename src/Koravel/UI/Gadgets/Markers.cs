using Koravel.Engine.Scenes;

namespace Koravel.UI.Gadgets;

/// <summary>Marks the object that shows a product's bounds.</summary>
public sealed class FurnitureBoundsDisplayer : Component;

/// <summary>The base of the components that control a panel.</summary>
public abstract class IPanelController : Component;
