namespace Koravel.Product.Events;

public interface IEvent;

public interface IElementEvent : IEvent
{
    void Register(IConfiguredElement element);
    void Unregister(IConfiguredElement element);
}

public interface IGlobalEvent : IEvent
{
    void Register(IConfiguredProduct furniture);
    void Unregister(IConfiguredProduct furniture);
}

/// <summary>A rule of a product: actions that run when something happens to an instance.</summary>
public abstract class ProductEvent : IEvent
{
    public List<IAction> Actions { get; set; } = [];

    protected void Execute<T>(T target)
        where T : IChangeVariable, IContextable
    {
        var context = target.Context;
        foreach (var action in Actions)
            action.Invoke(target, context);
    }
}

/// <summary>A rule that watches some variables.</summary>
public abstract class ProductVariableEvent : ProductEvent
{
    public List<string> Variables { get; set; } = [];
}
