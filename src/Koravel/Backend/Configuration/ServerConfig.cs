using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Koravel.Storage.Files;

namespace Koravel.Backend.Configuration;

/// <summary>The base of every XML or JSON document that is read as one object.</summary>
public class ServerConfig
{
    private const string GeneratedAssemblyName = "Microsoft.GeneratedCode";
    private const BindingFlags DeclaredMethods =
        BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    public static T FromXMLString<T>(string xml)
        where T : ServerConfig, new()
    {
        using var reader = XmlReader.Create(new StringReader(xml.TrimStart('\uFEFF')));
        var document =
            (T?)new XmlSerializer(typeof(T)).Deserialize(reader)
            ?? throw new InvalidOperationException($"The XML text holds no {typeof(T).Name}.");
        document.OnConfigDeserialized();
        return document;
    }

    /// <summary>
    /// Builds the readers of these kinds of document on another thread, and compiles the code that they generate, so
    /// that the first reading of each need not wait for either. A failure is left for the reading to report.
    /// </summary>
    public static Task PrepareReaders(params Type[] kinds) =>
        Task.Run(() =>
        {
            foreach (var kind in kinds)
            {
                try
                {
                    _ = new XmlSerializer(kind);
                }
                catch (InvalidOperationException) { }
            }
            CompileGeneratedReaders();
        });

    // The serializer emits a reader class for each kind of document into an assembly of its own, whose methods the
    // runtime would otherwise compile on the thread that reads the first document: the main thread. A serializer that
    // fell back to reading by reflection emitted nothing, and there is nothing to compile. Another thread may be
    // emitting the reader of some other kind at the same moment: a class not yet finished cannot be loaded, and is
    // left to the thread that reads with it.
    private static void CompileGeneratedReaders()
    {
        var readers = AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(assembly => assembly.IsDynamic && assembly.GetName().Name == GeneratedAssemblyName)
            .SelectMany(FinishedTypes)
            .Where(type => type.IsSubclassOf(typeof(XmlSerializationReader)));
        var methods = readers
            .SelectMany(reader => reader.GetMethods(DeclaredMethods))
            .Where(method => !method.IsAbstract && !method.ContainsGenericParameters);
        foreach (var method in methods)
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    private static IEnumerable<Type> FinishedTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>();
        }
    }

    public static T FromXMLFile<T>(string path)
        where T : ServerConfig, new() => FromXMLString<T>(File.ReadAllText(path));

    public static T FromJsonString<T>(string json)
        where T : ServerConfig, new()
    {
        var document = new T();
        document.ParseJson(json);
        return document;
    }

    public static T FromJsonFile<T>(string path)
        where T : ServerConfig, new() => FromJsonString<T>(File.ReadAllText(path));

    /// <summary>Runs once after all members were read from XML.</summary>
    public virtual void OnConfigDeserialized() { }

    public virtual void ParseJson(string json) { }

    public string ToXmlString()
    {
        using var stream = new MemoryStream();
        WriteXml(stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public void SaveAsXml(string path) => AtomicFile.Write(path, WriteXml);

    private void WriteXml(Stream stream)
    {
        var format = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true };
        using var writer = XmlWriter.Create(stream, format);
        new XmlSerializer(GetType()).Serialize(writer, this);
    }
}
