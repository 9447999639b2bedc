using System.Collections;
using Koravel.Backend.Configuration;
using Koravel.Core.Tasks;
using Koravel.Storage.Files;

namespace Koravel.Core.Startup;

public interface IFileCopier
{
    /// <returns>A task that has not started.</returns>
    LegacyTask CopyDirectory(string sourceDirName, string destDirName);
}

/// <summary>Copies the files that the package lists into the profile, except those that the server has since replaced.</summary>
public sealed class StandardFileCopier : IFileCopier
{
    private const string ListName = "FilesInfo.txt";

    public LegacyTask CopyDirectory(string sourceDirName, string destDirName) =>
        LegacyTask.Create(
            new CoroutineAction(CopyListedFiles(sourceDirName, destDirName)),
            policy: LegacyTask.ExecutionPolicy.StopOnFail
        );

    private static IEnumerator CopyListedFiles(string source, string destination)
    {
        var updated = UpdatedContent.Load();
        foreach (var path in File.ReadLines(WLPaths.Combine(source, ListName)).Where(line => line.Trim() != ""))
        {
            var target = SafePath.Under(destination, path);
            if (!updated.Contains(target))
                Copy(SafePath.Under(source, path), target);
        }
        yield break;
    }

    // By content and not with File.Copy, which would pass on the rights of a read-only package. A copy that a
    // previous start made is left as it is: reading it is quicker than replacing it.
    private static void Copy(string source, string target)
    {
        var contents = File.ReadAllBytes(source);
        if (
            File.Exists(target)
            && new FileInfo(target).Length == contents.Length
            && File.ReadAllBytes(target).AsSpan().SequenceEqual(contents)
        )
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        AtomicFile.WriteAllBytes(target, contents);
    }
}
