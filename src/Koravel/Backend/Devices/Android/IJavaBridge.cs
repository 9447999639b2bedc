namespace Koravel.Backend.Devices.Android;

/// <summary>Reaches Java classes by name. A call that fails throws the platform's error.</summary>
public interface IJavaBridge
{
    IJavaObject CallStatic(string className, string method);
}

public interface IJavaObject
{
    void Call(string method, params object?[] arguments);

    T Call<T>(string method, params object?[] arguments);
}

/// <summary>Passed to Java as an implementation of the named interface, whose calls reach the methods of the same name.</summary>
public interface IJavaProxy
{
    string JavaInterface { get; }
}
