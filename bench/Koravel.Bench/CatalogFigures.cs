/*
 * Measures a large catalog twice: as pages merged into and cleaned out of the main database, and
 * as a list scrolled in the running app. Synchronisation works on the database directly, and its
 * local Merge moves a shared page counter on, so that each call brings new ids. Scrolling writes
 * the products into the app's server, opens their category and times one frame for each scroll
 * step.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Databases;
using Koravel.Catalog.Records;
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Koravel.Storage.Preferences;
using Koravel.UI.Lists;
using Koravel.UI.Tutorials;

namespace Koravel.Bench;

/// <summary>A catalog of 5,000 products.</summary>
internal static class CatalogFigures
{
    private const int Products = 5000;
    private const int PageSize = 30;
    private const int FirstId = 100_000;

    /// <summary>
    /// Looked up at each use, so code that runs after CloseAll asks for the database again instead
    /// of holding a closed one.
    /// </summary>
    private static SQLiteMainDatabase Db =>
        SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!;

    [Measures("catalog")]
    private static IEnumerable<Figure> Synchronisation()
    {
        FrameLoop.Install();
        using var profile = new Profile();
        StartupSettings.Current = new StartupSettings { DataFolder = profile.Folder };
        using var preferences = new StandardPlayerPrefsImplementation();
        CustomPlayerPrefs.Implementation = preferences;

        var page = 0;
        // Whole division gives 166 pages, so ids 0 to 4,979 are stored before anything is timed.
        Merge(Products / PageSize);
        // Each run merges the next page, whose 30 ids are not stored yet; page therefore ends
        // above 166.
        var merging = Measure.Median(() => Merge(1));

        SQLiteDatabaseRegistration.CloseAll();
        // The range starts at 100 and is as long as the stored one, so just ids 0 to 99 are
        // missing from it. With page at 170, ids 0 to 5,099 are stored and 100 to 5,199 are kept.
        var kept = Enumerable.Range(100, page * PageSize).Select(id => new ProductId { Id = id });
        var ids = new CategoryOnlyIdsConfig { Categories = [new() { Id = 1, ProductIds = [.. kept] }] };
        // Fetched beforehand, so that the lookup does not count in the clean-up's time.
        var db = Db;
        var cleaning = Measure.Once(() => CategoryRecord.DeleteUnnecessaryCategoriesAndProducts(db, ids));
        SQLiteDatabaseRegistration.CloseAll();
        return
        [
            Figure.Milliseconds("A new page is merged into 5,000 products", merging, 20),
            Figure.Milliseconds("The clean-up at start, of 5,000 products of which 100 have gone", cleaning, 200),
        ];

        // Uses page itself as the loop counter and leaves it at the first page not yet merged.
        // Page 2 holds ids 60 to 89 and reports 90 products in all.
        void Merge(int pages)
        {
            for (var end = page + pages; page < end; page++)
            {
                var products = Enumerable
                    .Range(page * PageSize, PageSize)
                    .Select(id => new ProductRecord
                    {
                        Id = id,
                        Id3D = id,
                        Name = "Sofa",
                        Price = "900",
                        ListPrice = "",
                        ProductLink = "",
                    });
                // The server's list reaches at least to the end of the page that it sends.
                var listed = new ProductsConfiguration
                {
                    Products = [.. products],
                    NumberOfAllProducts = (page + 1) * PageSize,
                };
                ProductRecord.UpdateProducts(Db, page, listed, PageSize, categoryId: 1);
            }
        }
    }

    [Measures("catalog")]
    private static IEnumerable<Figure> Scrolling()
    {
        double[] frames = new double[600];
        Journey
            .OnPc.Run(async app =>
            {
                await app.Started();
                TutorialManager.Instance!.DisableTutorials = true;
                FillFirstCategory(app);
                await app.EnterCatalog();
                await app.Click("Sofas");
                await app.WaitFor("ProductName");
                // Scrolling starts once no placeholder is left, which keeps the loading of the
                // first images out of the first frames.
                await app.WaitUntilGone("ImagePlaceholder");

                var list = app.Find("Listing").SceneObject.GetInChildren<MyScrollRect>()!;
                for (var i = 0; i < frames.Length; i++)
                {
                    // The time covers the scroll call and the frame awaited after it.
                    var start = Stopwatch.GetTimestamp();
                    list.ScrollBy(40);
                    await app.Frames(1);
                    frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            })
            .GetAwaiter()
            .GetResult();
        return
        [
            Figure.Milliseconds(
                "Scrolling 5,000 products: a typical frame",
                frames.Order().ElementAt(frames.Length / 2),
                33
            ),
            Figure.Milliseconds("Scrolling 5,000 products: the slowest frame", frames.Max(), 33),
        ];
    }

    private static void FillFirstCategory(App app)
    {
        var ids = Enumerable.Range(FirstId, Products).ToList();
        foreach (var id in ids)
        {
            // The remainder spreads the products over 60 thumbnails, numbered 1101 to 1160; id
            // 100,000 leaves 40 and gets 1141. With two dollar signs, single braces are plain
            // JSON.
            app.Server.WriteFile(
                $"products/1001/configurations/{id}.json",
                $$"""{ "name": "Sofa {{id}}", "image": "thumbnails/{{1101 + id % 60}}.jpg", "configuration": { } }"""
            );
        }
        // Replaces the first category's list once all the files that it names are written.
        app.Server.EditJson(
            "editions/Morvessa/edition.json",
            edition => edition["categories"]![0]!["configurations"] = new JsonArray([.. ids.Select(id => (JsonNode)id)])
        );
    }
}
