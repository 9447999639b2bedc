/*
 * Finds the benchmark methods through their MeasuresAttribute and runs each in a child process, so
 * that the static state, caches and memory of one do not carry over into the next. Started
 * plainly, it is the parent: it checks the area names, prints the header and starts its own
 * executable once per benchmark. Started with the in-process flag and an id, it is the child, and
 * prints its figures to the console it shares with the parent.
 */
using System.Diagnostics;
using System.Reflection;
using Koravel.Bench;
using Koravel.Engine.Timing;

const string runHere = "--in-process";

var benchmarks = Assembly
    .GetExecutingAssembly()
    .GetTypes()
    .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
    .Where(method => method.IsDefined(typeof(MeasuresAttribute)))
    .Select(method => (method.GetCustomAttribute<MeasuresAttribute>()!.Area, Id: IdOf(method), Method: method))
    .OrderBy(benchmark => benchmark.Area)
    .ToList();

if (args is [runHere, var id])
{
    FrameLoop.Install();
    // Single throws for an unknown or shared id, so two measuring overloads of one name in a class
    // cannot be told apart.
    foreach (var figure in benchmarks.Single(b => b.Id == id).Method.CreateDelegate<Func<IEnumerable<Figure>>>()())
        Console.WriteLine(figure);
    return 0;
}

var areas = benchmarks.GroupBy(benchmark => benchmark.Area).ToList();
if (args.Except(areas.Select(area => area.Key)).Any())
{
    Console.Error.WriteLine($"Usage: bench.sh [AREA...]   Areas: {string.Join(' ', areas.Select(area => area.Key))}");
    return 2;
}

var failed = false;
Console.WriteLine($"{"", -68} {"measured", 14} {"target", 14}");
foreach (var area in areas.Where(area => args.Length == 0 || args.Contains(area.Key)))
{
    Console.WriteLine($"[{area.Key}]");
    foreach (var benchmark in area)
    {
        using var child = Process.Start(Environment.ProcessPath!, [runHere, benchmark.Id]);
        child.WaitForExit();
        // A benchmark that fails does not stop the rest; it only turns the final exit code into 1.
        if (child.ExitCode == 0)
            continue;
        Console.WriteLine($"{benchmark.Id} could not be measured.");
        failed = true;
    }
}
return failed ? 1 : 0;

static string IdOf(MethodInfo method) => $"{method.DeclaringType!.Name}.{method.Name}";
