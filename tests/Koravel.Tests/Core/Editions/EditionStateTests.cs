/*
 * Checks that the state one edition keeps in globals can be captured, overwritten by another
 * edition and put back whole. EditionState.Pieces is the list under test, and OtherEdition
 * supplies one change for each piece, matched by name. The first test sets known values, captures
 * them, runs each change, restores and compares; the second holds the same list against a
 * documentation page. A new piece therefore needs an entry in OtherEdition and a row on that page,
 * or a test fails.
 */
using System.Text.RegularExpressions;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Databases;
using Koravel.Catalog.Tiles;
using Koravel.Configurator.Session;
using Koravel.Core.Editions;
using Koravel.Core.Modules;
using Koravel.Furniture.Caches;
using Koravel.Scene.Tracking;
using Koravel.Storage;
using Koravel.Storage.Databases;

namespace Koravel.Tests.Core.Editions;

public sealed partial class EditionStateTests : ModuleTest
{
    /// <summary>What another edition makes of each piece while it runs.</summary>
    private static readonly Dictionary<string, Action> OtherEdition = new()
    {
        ["edition document"] = () =>
            new InitialConfiguration
            {
                InternalAppName = "Other",
                ExternalAppName = "Shop",
                ConfigFileName = "AppConfig.xml",
                AppUnit = "imperial",
            }.FinishConfiguration(),
        ["edition configuration"] = () => AppConfiguration.UseSwitched(new AppConfiguration()),
        ["default database"] = () =>
            Module.SetDefaultDatabase(SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>("Other")!),
        ["media folders"] = () => (ResourceManager.SessionPath, ResourceManager.PersistentDataPath) = ("/a", "/b"),
        ["shopper"] = () =>
            User.CachedUser = new User
            {
                Username = "",
                Password = "",
                Region = "US",
            },
        ["retailer"] = () =>
            GlobalApplicationContext.RetailerContext = new RetailerContext("elsewhere", RetailerIdSource.Account),
        ["passed token"] = () => GlobalApplicationContext.PassedToken = "someone-elses",
        ["product status"] = () => GlobalApplicationContext.ProductStatus = ProductStatus.Review,
        ["request paths"] = () =>
            (RequestUrl.RequestUrlPaths, RequestUrl.Review3DServerMode) = (new ReviewRequestUrlPaths(), true),
        ["tile strategy"] = () => TileControllerFactory.Implementation = Tiles(KoravelSubprogram.ConfiguratorMode),
        ["link's user"] = () => KoravelModule.MyController.UserId = "maker-2",
    };

    [Fact]
    public void Every_piece_that_another_edition_changes_comes_back_as_the_package_had_it()
    {
        // These values must be in place before Capture, since the package holds what it finds at
        // that moment.
        Module.SetDefaultDatabase(
            SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!
        );
        User.CachedUser = new User
        {
            Username = "sam@morvessa.example",
            Password = "sample-sofa",
            Region = "EU",
            PriceKey = "eu#retail",
        };
        TileControllerFactory.Implementation = Tiles(KoravelSubprogram.ARMode);
        KoravelModule.MyController.UserId = "maker-1";
        var package = EditionState.Capture();

        // A piece added to the list needs a case here.
        Assert.Equal(OtherEdition.Keys.Order(), EditionState.Pieces.Select(piece => piece.Name).Order());
        foreach (var change in OtherEdition.Values)
            change();
        // Each change must really alter its piece, or the comparison after Restore would pass
        // without anything having been restored. Save reads the present value, while saved.Value
        // is the captured one.
        Assert.All(package.Values, saved => Assert.NotEqual(saved.Value, saved.Piece.Save()));

        package.Restore();

        Assert.All(package.Values, saved => Assert.Equal(saved.Value, saved.Piece.Save()));
        // What the store holds is the package's shopper too, and nobody else.
        User.Forget();
        // With the user in memory forgotten, this read has to go to the store.
        Assert.Equal("sam@morvessa.example", User.CachedUser?.Username);
        // No token was set before Capture, so null here shows that an absent value is put back
        // too, over the one the other edition passed.
        Assert.Null(GlobalApplicationContext.PassedToken);
    }

    [Fact]
    public void The_documented_list_of_what_an_edition_keeps_is_the_list_that_is_put_back()
    {
        var page = File.ReadAllText(Path.Combine(TestInterface.RepositoryRoot(), "docs", "state-across-changes.md"));
        var section = page[page.IndexOf("## Kept per edition", StringComparison.Ordinal)..];
        // Starting at 3 passes the section's own marks, and the cut falls at the next second-level
        // heading. A third-level heading does not match, as its third # stands where the space is
        // expected. Without a later heading IndexOf gives -1 and the range throws.
        section = section[..section.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        var documented = PieceRow().Matches(section).Select(row => row.Groups["name"].Value);

        // Both sides are sorted, so the page may list the pieces in its own order, but a missing,
        // extra or doubled row fails.
        Assert.Equal(EditionState.Pieces.Select(piece => piece.Name).Order(), documented.Order());
    }

    private static TileControllerFactory Tiles(string mode) =>
        new(new ProductTileAppContext(mode, downloadToOffline: false, LibraryType.PlaneTracking));

    /// <summary>
    /// Takes the name from a table row whose first cell is wholly in backticks; a row with a plain
    /// first cell gives nothing. Multiline lets ^ match at the start of each line and not only of
    /// the section.
    /// </summary>
    [GeneratedRegex("^\\| `(?<name>[^`]+)` \\|", RegexOptions.Multiline)]
    private static partial Regex PieceRow();
}
