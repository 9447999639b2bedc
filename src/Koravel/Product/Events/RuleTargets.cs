using Koravel.Furniture.Configuration;
using Koravel.Product.Predicates;

namespace Koravel.Product.Events;

public interface IChangeVariable
{
    /// <summary>Sets a variable to a choice wherever that choice is available.</summary>
    void ChangeVariable(string key, string variable, bool refresh, bool invokeEvents, bool saveConfig);
}

public interface IContextable
{
    IPredicateContext Context { get; }
}

/// <summary>A product in the scene, as its rules see it.</summary>
public interface IConfiguredProduct : IChangeVariable, IContextable
{
    /// <summary>The user has set a variable (key, value) of the whole product.</summary>
    event Action<string, string, IConfiguredProduct>? UserVariableChange;

    /// <summary>The user has set a variable (key, value) of one element.</summary>
    event Action<string, string, IConfiguredElement>? UserLocalVariableChange;

    FurnitureConfiguration Configuration { get; }
    IProductInfo Info { get; }
}

/// <summary>One element of a product in the scene, as the product's rules see it.</summary>
public interface IConfiguredElement : IChangeVariable, IContextable
{
    /// <summary>Raised inside a change (key, value), once the value is stored.</summary>
    event Action<string, string, IConfiguredElement>? VariableChangedEvent;

    ElementConfiguration Configuration { get; }
    IConfiguredProduct Product { get; }
}
