using System.Diagnostics;
using Koravel.Desktop;
using Koravel.Driver;

namespace Koravel.Journeys.Links;

/// <summary>Links given at launch, and handed to the window by a second start.</summary>
public sealed class LinkJourneys : IDisposable
{
    private const string BadLink = "Link not recognised";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a profile of
    /// its own, which Dispose gives up afterwards.
    /// </summary>
    private readonly Profile profile = new();

    /// <summary>
    /// The journey with second starts picks entries by index, so a change of order here changes
    /// what that journey does.
    /// </summary>
    private static readonly (string Link, string Shown)[] EachKind =
    [
        ("koravel://open?t=0&i=guest-7", "Sofas"),
        ("koravel://open?t=1&m=p&i=1001", "PriceLabel"),
        ("koravel://open?t=2&c=6", "Campion pendant lamp"),
        ("koravel://open?t=3", "View the catalog"),
    ];

    public static TheoryData<string, string> Kinds => new(EachKind);

    [Theory]
    [MemberData(nameof(Kinds))]
    public Task A_link_at_launch_opens_its_screen(string link, string shown) =>
        Journey
            .OnPc.With(link)
            .Run(async app =>
            {
                await app.WaitFor(shown);
                await app.Settle();
                // A category opened before the catalog is stored is still no search.
                Assert.False(app.Shows("Search results"));
                app.Screenshot($"link-at-launch-t{link.Split("t=")[1][0]}");
            });

    [Fact]
    public Task Links_handed_to_the_running_window_open_their_screens_one_after_another() =>
        Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.WaitFor("Sofas");
                (string Link, string Shown)[] inTurn =
                [
                    EachKind[1],
                    ("koravel://open?t=3", "Sofas"),
                    EachKind[2],
                    EachKind[0],
                ];
                // A link is sent only once the screen of the one before has settled. The t=3 link
                // is written out above and not taken from EachKind, because with the catalog
                // already entered it is expected to show "Sofas", not "View the catalog".
                foreach (var (link, shown) in inTurn)
                {
                    // The second process must end by itself and report success before the first
                    // window is looked at.
                    Assert.Equal(0, await SecondStart(app.ProfileFolder, link));
                    await app.WaitFor(shown);
                    await app.Settle();
                }
                app.Screenshot("link-in-window");
            });

    /// <summary>
    /// The rows hold a kind that is not followed, ids that climb out of their folder, and app
    /// values that must be refused even with t=3, which opens when it stands alone.
    /// </summary>
    [Theory]
    [InlineData("koravel://open?t=9")]
    [InlineData("koravel://open?t=1&m=p&i=../x")]
    [InlineData("koravel://open?t=4&resource_id=../../x")]
    [InlineData("koravel://open?app=../x&t=3")]
    [InlineData("koravel://open?app=MainDb&t=3")]
    public Task A_link_that_cannot_be_followed_says_so_and_the_next_one_works(string link) =>
        Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.AcknowledgeHints();
                // Both listings are taken after the catalog and its hints, so that files written
                // on the way there do not count as the link's doing.
                var before = Files(app.ProfileFolder);
                var beside = Beside(app.ProfileFolder);
                DesktopProgram.FollowLink(link);
                await app.WaitFor(BadLink);
                await app.Settle();
                app.Screenshot("link-refused");
                Assert.Equal(before, Files(app.ProfileFolder));
                Assert.Equal(beside, Beside(app.ProfileFolder));

                await app.Click("Close");
                await app.WaitUntilGone(BadLink);
                // A good link straight after the refusal shows that the refused one does not block
                // those that follow.
                DesktopProgram.FollowLink("koravel://open?t=1&m=p&i=1001");
                await app.WaitFor("PriceLabel");
            });

    // A brand shows only its own goods: Halvern's category 21 and product 5001 are not Morvessa's, nor Morvessa's
    // category 2 Halvern's.
    [Theory]
    [InlineData("koravel://open?t=2&c=21", "Fenwick three-seater", "Morvessa")]
    [InlineData("koravel://open?t=1&m=p&i=5001", "PriceLabel", "Morvessa")]
    [InlineData("koravel://open?app=Halvern&t=2&c=2", "Wren armchair", "Halvern")]
    public Task Another_brands_category_or_product_is_not_found(string link, string theirs, string shown) =>
        Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                // The lookup is meant to end in a 404 here, so that error is declared as expected
                // before the link is followed.
                app.AllowError("404");
                await app.EnterCatalog();
                await app.AcknowledgeHints();
                DesktopProgram.FollowLink(link);
                await app.WaitFor("Not found");
                await app.Settle();
                app.Screenshot($"other-brand-{shown}-{link.Split('=')[^1]}");
                Assert.False(app.Shows(theirs));
            });

    public void Dispose() => profile.Dispose();

    /// <summary>What lies beside the profile under the name that the link's "../x" would write.</summary>
    private static string[] Beside(string profile) =>
        [.. Directory.GetParent(profile)!.GetFiles("x*").Select(file => file.FullName).Order()];

    /// <summary>
    /// The paths are sorted, so two listings are equal when no file has come or gone. Only names
    /// are compared, not contents, and a path with "Session" anywhere in it is left out.
    /// </summary>
    private static string[] Files(string folder) =>
        [
            .. Directory
                .GetFiles(folder, "*", SearchOption.AllDirectories)
                .Where(path => !path.Contains("Session"))
                .Order(),
        ];

    /// <summary>Runs `koravel LINK` on the same profile, as a desktop entry would.</summary>
    private static async Task<int> SecondStart(string profileFolder, string link)
    {
        // The assembly is a library file, so dotnet has to run it. The arguments go as a list and
        // not through a shell, which would take the "&" in a link for its own.
        var start = new ProcessStartInfo(
            "dotnet",
            [typeof(DesktopProgram).Assembly.Location, link, "--data", profileFolder]
        )
        {
            RedirectStandardError = true,
        };
        using var second = Process.Start(start)!;
        // A second start that has not ended after 60 seconds makes the wait throw, which fails the
        // test instead of hanging it.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await second.WaitForExitAsync(patience.Token);
        return second.ExitCode;
    }
}
