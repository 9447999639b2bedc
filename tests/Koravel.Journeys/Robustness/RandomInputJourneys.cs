using System.Globalization;
using Koravel.Driver;

namespace Koravel.Journeys.Robustness;

/// <summary>
/// A random user on a PC, a tablet and a phone, with the server failing at random. The steps are shared out among
/// legs, each a program of its own, and every leg writes its steps to artifacts/journeys/RandomInputJourneys. CI plays
/// the short run with the fixed seed; KORAVEL_RANDOM_STEPS and KORAVEL_RANDOM_SEED choose a longer run or another seed.
/// </summary>
public sealed class RandomInputJourneys
{
    private const int FixedSeed = 1616;
    private const int ShortRun = 300;
    private const int MostStepsPerLeg = 1000;

    // Generous: a step that meets a stalled server waits for the longest settling.
    private static readonly TimeSpan TimePerStep = TimeSpan.FromSeconds(3);

    private static readonly Journey[] Devices = [Journey.OnPc, Journey.OnTablet, Journey.OnPhone];

    private static string LogFolder => Path.Combine(Repository.Screenshots, nameof(RandomInputJourneys));

    [Fact]
    public async Task Random_input_with_a_failing_server_logs_no_error_and_always_leaves_a_way_back()
    {
        var seed = Setting("KORAVEL_RANDOM_SEED") ?? FixedSeed;
        var steps = Setting("KORAVEL_RANDOM_STEPS") ?? ShortRun;
        var legs = Math.Max(Devices.Length, (steps + MostStepsPerLeg - 1) / MostStepsPerLeg);
        var seeds = new Random(seed);
        Directory.CreateDirectory(LogFolder);

        var failures = await Task.WhenAll(
            Enumerable
                .Range(0, legs)
                .Select(leg => (Leg: leg, Seed: seeds.Next(), Steps: steps / legs + (leg < steps % legs ? 1 : 0)))
                .ToList()
                // One leg of a failed run can be played again alone, as far as the step that failed.
                .Where(leg => Setting("KORAVEL_RANDOM_LEG") is not { } only || leg.Leg == only)
                .Select(leg => PlayLeg(seed, leg.Leg, leg.Seed, Setting("KORAVEL_RANDOM_LEG_STEPS") ?? leg.Steps))
        );
        if (failures.OfType<string>().ToList() is [_, ..] failed)
            throw new JourneyException(
                $"KORAVEL_RANDOM_SEED={seed} KORAVEL_RANDOM_STEPS={steps} failed:\n\n{string.Join("\n\n", failed)}"
            );
    }

    /// <summary>Plays one leg, starting the program again whenever a click has ended it, and returns its failure.</summary>
    private static async Task<string?> PlayLeg(int runSeed, int leg, int legSeed, int steps)
    {
        var device = Devices[leg % Devices.Length]
            .With("--pick", Sample("catalog/media/gallery/chalk_linen.jpg"))
            .With("--camera", Sample("qr/morvessa-sofa.png"));
        for (var (start, done) = (0, 0); done < steps; start++)
        {
            var (seed, left, taken) = (legSeed + start, steps - done, 0);
            var logFile = Path.Combine(LogFolder, $"random-{runSeed}-{leg}-{start}.log");
            try
            {
                await (device with { TimeLimit = TimeSpan.FromMinutes(2) + left * TimePerStep }).Run(
                    async app =>
                    {
                        await app.Started();
                        await using var log = File.CreateText(logFile);
                        taken = await new RandomUser(app, seed, log).Play(left);
                    },
                    name: $"random-{runSeed}-{leg}-{start}"
                );
            }
            catch (JourneyException failure)
            {
                return $"Leg {leg}, from step {done + 1}, seed {seed} (see {logFile}):\n{failure.Message}";
            }
            // A program that ends before its first step would otherwise be started for ever.
            done += Math.Max(taken, 1);
        }
        return null;
    }

    private static string Sample(string path) => Path.Combine(Repository.Root, "samples", path);

    private static int? Setting(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value)
            ? value
            : null;
}
