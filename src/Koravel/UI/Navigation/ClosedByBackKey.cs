using Koravel.Engine.Scenes;

namespace Koravel.UI.Navigation;

/// <summary>Lets the back key close its object, for as long as that is in view.</summary>
public sealed class ClosedByBackKey(Action close) : Component, ITopElement
{
    public bool IsDestroyable => true;

    public void DestroyTopElement(bool force) => close();

    protected override void WhenEnabled() => TopElementStack.Instance.Register(this);

    protected override void WhenDisabled() => TopElementStack.Existing?.Unregister(this);
}
