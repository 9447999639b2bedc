namespace Koravel.Desktop.Devices;

/// <summary>A log of bounded size in two files: "name.log", and "name.previous.log", which it becomes when full.</summary>
internal sealed class BoundedLogFile(string folder, string name, int maxSize)
{
    public string CurrentFile { get; } = Path.Combine(folder, $"{name}.log");

    public void Append(string text)
    {
        Directory.CreateDirectory(folder);
        if (new FileInfo(CurrentFile) is { Exists: true } current && current.Length >= maxSize)
            current.MoveTo(Path.Combine(folder, $"{name}.previous.log"), overwrite: true);
        File.AppendAllText(CurrentFile, text);
    }
}
