using Newtonsoft.Json;

namespace Koravel.Storage.Preferences;

public interface IPlayerPrefsCustomType<T>
{
    string SerializeToString();
    void PopulateFromString(string serializedObject);
}

/// <summary>The base of stored objects whose public properties are kept as JSON.</summary>
public abstract class JsonPlayerPrefsCustomType<T> : IPlayerPrefsCustomType<T>
{
    public string SerializeToString() => JsonConvert.SerializeObject(this);

    public void PopulateFromString(string serializedObject)
    {
        try
        {
            JsonConvert.PopulateObject(serializedObject, this);
        }
        catch (Exception)
        {
            // Whatever is wrong with the text, the members that it did not reach keep their initial values.
        }
    }
}
