using System.Text;

namespace Koravel.Server;

/// <summary>
/// Standard error as both programs log to it: a line that cannot be written, because the stream is closed, its device
/// is full or its disk fills, is dropped, and the program goes on. What a program keeps in files of its own (crash
/// reports, the request log) does not depend on it.
/// </summary>
public static class StandardError
{
    private const int LastStandardStream = 2;

    // The stand-ins for standard streams that the parent closed, kept open for the process's life.
    private static readonly List<FileStream> StandIns = [];

    /// <summary>Call it first of all, before anything opens a file or writes to standard error.</summary>
    public static void Guard()
    {
        FillClosedStandardStreams();
        Stream stream;
        try
        {
            stream = Console.OpenStandardError();
        }
        catch (Exception closed) when (closed is IOException or UnauthorizedAccessException)
        {
            stream = Stream.Null;
        }
        Console.SetError(new DroppingWriter(stream));
    }

    /// <summary>
    /// A file opened while descriptor 2 is closed would become standard error, and the log would be written into it: a
    /// database, say. The lowest free descriptor is the one that a file gets, so closed standard ones get the null
    /// device, until a file lands above them.
    /// </summary>
    private static void FillClosedStandardStreams()
    {
        if (OperatingSystem.IsWindows())
            return;
        while (true)
        {
            FileStream standIn;
            try
            {
                standIn = new FileStream("/dev/null", FileMode.Open, FileAccess.ReadWrite);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                return;
            }
            if (standIn.SafeFileHandle.DangerousGetHandle() > LastStandardStream)
            {
                standIn.Dispose();
                return;
            }
            StandIns.Add(standIn);
        }
    }

    /// <summary>Writes whole lines, each at once; one that fails is dropped, and the next is tried as if none had.</summary>
    private sealed class DroppingWriter(Stream stream) : TextWriter
    {
        private readonly Lock gate = new();
        private readonly StringBuilder pending = new();

        public override Encoding Encoding { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

        public override void Write(char value)
        {
            lock (gate)
            {
                pending.Append(value);
                if (value == '\n')
                    WritePending();
            }
        }

        public override void Write(string? value)
        {
            lock (gate)
            {
                pending.Append(value);
                if (value?.Contains('\n') is true)
                    WritePending();
            }
        }

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Flush()
        {
            lock (gate)
                WritePending();
        }

        private void WritePending()
        {
            if (pending.Length == 0)
                return;
            var bytes = Encoding.GetBytes(pending.ToString());
            pending.Clear();
            try
            {
                stream.Write(bytes);
                stream.Flush();
            }
            // A closed descriptor reads as a denied one, and the runtime may have put a pipe's reading end in its place.
            catch (Exception dropped)
                when (dropped
                        is IOException
                            or UnauthorizedAccessException
                            or ObjectDisposedException
                            or NotSupportedException
                )
            {
                // Nowhere to say it: the line is gone.
            }
        }
    }
}
