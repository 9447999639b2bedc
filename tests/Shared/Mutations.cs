using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;

namespace Koravel.Testing;

/// <summary>One damaged copy of a valid file, named by how it was damaged so that a failure can be reproduced.</summary>
public sealed record Mutation(string Name, byte[] Bytes)
{
    public string Text => Encoding.UTF8.GetString(Bytes);

    public override string ToString() => Name;
}

/// <summary>
/// Seeded damage to valid files, and a check that a reader turns each into a result or an expected error, without
/// hanging and without taking memory out of proportion to the file. The short form runs with the unit tests; set
/// KORAVEL_MUTATIONS to a number of cases per reader for the long form.
/// </summary>
public static partial class Mutations
{
    public const string CountVariable = "KORAVEL_MUTATIONS";

    private const int ShortForm = 300;
    private const int DeepNesting = 100_000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static readonly uint[] HugeNumbers = [uint.MaxValue, int.MaxValue, 0x8000_0000, 0x0100_0000, 0xFFFF];

    /// <summary>The number of cases per reader: a few hundred, or what the environment asks for.</summary>
    public static int Count =>
        int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var asked) && asked > 0 ? asked : ShortForm;

    /// <summary>Flips bits, cuts, inserts, and writes huge numbers where lengths might be.</summary>
    public static IEnumerable<Mutation> OfBinary(byte[] sample, int seed, int? count = null)
    {
        var random = new Random(seed);
        for (var i = 0; i < (count ?? Count); i++)
            yield return Binary(sample, random, $"seed {seed} case {i}");
    }

    /// <summary>Besides the damage to bytes, nests deeply, repeats keys or elements, and changes the types of values.</summary>
    public static IEnumerable<Mutation> OfText(string sample, int seed, int? count = null)
    {
        var random = new Random(seed);
        var bytes = Encoding.UTF8.GetBytes(sample);
        for (var i = 0; i < (count ?? Count); i++)
        {
            var name = $"seed {seed} case {i}";
            yield return random.Next(3) == 0 ? Binary(bytes, random, name) : Textual(sample, random, name);
        }
    }

    /// <summary>
    /// Reads every case on a thread of its own and fails on the first one that throws anything else than what
    /// <paramref name="expected"/> accepts, does not end, or allocates more than <paramref name="budget"/> bytes.
    /// </summary>
    public static void Check(
        IEnumerable<Mutation> cases,
        Action<Mutation> read,
        Func<Exception, bool> expected,
        long budget = 64L << 20
    )
    {
        var ready = new BlockingQueue();
        var reader = new Thread(() => ready.Serve(read), maxStackSize: 16 << 20)
        {
            IsBackground = true,
            Name = "Mutated input",
        };
        reader.Start();
        try
        {
            foreach (var mutation in cases)
                Judge(mutation, ready.Run(mutation, Patience), expected, budget);
        }
        finally
        {
            ready.Stop();
        }
    }

    private static void Judge(
        Mutation mutation,
        (Exception? Error, long Allocated)? outcome,
        Func<Exception, bool> expected,
        long budget
    )
    {
        if (outcome is not var (error, allocated))
            Assert.Fail($"{mutation} ({mutation.Bytes.Length} bytes) did not end within {Patience.TotalSeconds} s.");
        else if (error is not null && !expected(error))
            Assert.Fail($"{mutation} threw an unexpected {error}");
        else if (allocated > budget)
            Assert.Fail($"{mutation} took {allocated >> 20} MB from a file of {mutation.Bytes.Length} bytes.");
    }

    private static Mutation Binary(byte[] sample, Random random, string name)
    {
        var bytes = (byte[])sample.Clone();
        var kind = random.Next(6);
        switch (kind)
        {
            case 0:
                for (var flips = random.Next(1, 9); flips > 0 && bytes.Length > 0; flips--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return new($"{name}: bit flips", bytes);
            case 1:
                return new($"{name}: cut", bytes[..random.Next(bytes.Length)]);
            case 2:
                var at = random.Next(bytes.Length + 1);
                var inserted = new byte[random.Next(1, 65)];
                random.NextBytes(inserted);
                return new($"{name}: insertion at {at}", [.. bytes[..at], .. inserted, .. bytes[at..]]);
            case 3 when bytes.Length >= 4:
                // Lengths sit at word boundaries in most binary formats, or in the first header bytes.
                var word =
                    random.Next(2) == 0
                        ? random.Next(Math.Min(bytes.Length, 128) - 3)
                        : random.Next(bytes.Length / 4) * 4;
                var huge = HugeNumbers[random.Next(HugeNumbers.Length)];
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(word), huge);
                return new($"{name}: {huge:X} at {word}", bytes);
            case 4 when bytes.Length > 1:
                var start = random.Next(bytes.Length);
                var slice = bytes[start..Math.Min(bytes.Length, start + random.Next(1, 512))];
                return new($"{name}: repeated slice at {start}", [.. bytes[..start], .. slice, .. bytes[start..]]);
            default:
                var from = random.Next(bytes.Length + 1);
                bytes.AsSpan(from, Math.Min(bytes.Length - from, random.Next(1, 256))).Fill((byte)random.Next(256));
                return new($"{name}: filled at {from}", bytes);
        }
    }

    private static Mutation Textual(string sample, Random random, string name)
    {
        var kind = random.Next(6);
        switch (kind)
        {
            case 0:
                var isXml = sample.TrimStart().StartsWith('<');
                var depth = random.Next(2) == 0 ? DeepNesting : random.Next(10, 200);
                var nested =
                    isXml ? $"<root>{Repeat("<a>", depth)}{Repeat("</a>", depth)}</root>"
                    : random.Next(2) == 0 ? Repeat("[", depth) + Repeat("]", depth)
                    : Repeat("{\"a\":", depth) + "1" + Repeat("}", depth);
                return new($"{name}: nested {depth} deep", Encoding.UTF8.GetBytes(nested));
            case 1 when Pick(KeyValue(), sample, random) is { } pair:
                var (index, text) = pair;
                var separator = text.TrimStart().StartsWith('<') ? "" : ",";
                return Edit(name, "repeated member", sample, index + text.Length, 0, separator + text);
            case 2 when Pick(Value(), sample, random) is { } value:
                string[] others =
                [
                    "null",
                    "true",
                    "-1",
                    "1e400",
                    "\"text\"",
                    "[]",
                    "{}",
                    "[1,[2]]",
                    "\"\"",
                    "18446744073709551616",
                ];
                var other = others[random.Next(others.Length)];
                return Edit(name, $"value {other}", sample, value.Index, value.Text.Length, other);
            case 3 when Pick(XmlText(), sample, random) is { } inner:
                string[] texts =
                [
                    "",
                    "-1",
                    "x",
                    "99999999999999999999",
                    "2147483648",
                    "1e400",
                    "NaN",
                    "&amp;",
                    "<b/>",
                    "]]>",
                ];
                var replacement = texts[random.Next(texts.Length)];
                return Edit(name, $"text '{replacement}'", sample, inner.Index, inner.Text.Length, replacement);
            case 4 when Pick(Token(), sample, random) is { } token:
                return Edit(name, "token removed", sample, token.Index, token.Text.Length, "");
            default:
                var characters = sample.ToCharArray();
                for (var changes = random.Next(1, 5); changes > 0 && characters.Length > 0; changes--)
                    characters[random.Next(characters.Length)] = "{}[]<>\"',:&;/\\\0\uFFFF"[random.Next(16)];
                return new($"{name}: characters changed", Encoding.UTF8.GetBytes(characters));
        }
    }

    private static Mutation Edit(string name, string what, string sample, int index, int length, string insert) =>
        new($"{name}: {what} at {index}", Encoding.UTF8.GetBytes(sample.Remove(index, length).Insert(index, insert)));

    private static (int Index, string Text)? Pick(Regex pattern, string sample, Random random)
    {
        var matches = pattern.Matches(sample);
        if (matches.Count == 0)
            return null;
        var match = matches[random.Next(matches.Count)];
        return (match.Index, match.Value);
    }

    private static string Repeat(string text, int times) =>
        new StringBuilder(text.Length * times).Insert(0, text, times).ToString();

    // A JSON member with a simple value, or an XML element without children.
    [GeneratedRegex("""("[^"\\]{1,40}"\s*:\s*("[^"\\]*"|[-\w.+]+))|(<(\w[\w-]*)[^<>]*>[^<>]*</\4>)""")]
    private static partial Regex KeyValue();

    [GeneratedRegex("""(?<=:\s*)("[^"\\]*"|-?\d[\d.eE+-]*|true|false|null|\[\s*\]|\{\s*\})""")]
    private static partial Regex Value();

    [GeneratedRegex("""(?<=>)[^<>]+(?=</)""")]
    private static partial Regex XmlText();

    [GeneratedRegex("""[{}\[\]<>",:=&?#/]""")]
    private static partial Regex Token();

    /// <summary>Hands cases one at a time to the reading thread.</summary>
    // A reader that hangs keeps its thread, so the semaphores are never disposed.
    private sealed class BlockingQueue
    {
        private readonly SemaphoreSlim given = new(0);
        private readonly SemaphoreSlim done = new(0);
        private Mutation? current;
        private (Exception? Error, long Allocated) outcome;
        private volatile bool stopped;

        public (Exception? Error, long Allocated)? Run(Mutation mutation, TimeSpan patience)
        {
            current = mutation;
            given.Release();
            return done.Wait(patience) ? outcome : null;
        }

        public void Serve(Action<Mutation> read)
        {
            while (true)
            {
                given.Wait();
                if (stopped)
                    return;
                // Counted for the whole process, whose other threads wait meanwhile: the count of a thread leaves out
                // large objects.
                var before = GC.GetTotalAllocatedBytes(precise: true);
                Exception? error = null;
                try
                {
                    read(current!);
                }
                catch (Exception thrown)
                {
                    error = thrown;
                }
                outcome = (error, GC.GetTotalAllocatedBytes(precise: true) - before);
                done.Release();
            }
        }

        public void Stop()
        {
            stopped = true;
            given.Release();
        }
    }
}
