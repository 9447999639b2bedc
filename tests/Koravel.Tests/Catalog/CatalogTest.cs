/*
 * Gives the catalog tests a small catalog to work on. The constructor writes two product listings,
 * the category that lists them and its picture to the test server through Controls, and makes the
 * main database the default one. Browse then brings the categories and the first page into that
 * database. A test calls Categories or List again to change what the server answers, and the
 * database hears of it only at the next request.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Catalog.Databases;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Core.Modules;
using Koravel.Engine.Maths;
using Koravel.Storage.Databases;
using Koravel.Tests.Furniture;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Catalog;

/// <summary>
/// A test with the main database. Category 7 lists two configurations of the sofa, 51 and 52, under one picture, which
/// is a real one, as tiles take no other.
/// </summary>
public abstract class CatalogTest : SofaTest
{
    protected const int Blocks = 7;

    protected CatalogTest()
    {
        Profile.Enable(Functionality.DownloadToOffline);
        Module.SetDefaultDatabase(Db);
        List(51, "Seat");
        List(52, "Other seat");
        Categories("{ id: 7, name: 'Blocks', image: 'tile.jpg', configurations: [52, 51] }");
        Controls.WriteFile("media/tile.jpg", MediaFiles.Plain(new Color(0, 0.5f, 0.5f)));
    }

    /// <summary>
    /// Looked up at each use and not kept in a field, so that after Restart it gives the database
    /// that is open then.
    /// </summary>
    protected static SQLiteMainDatabase Db =>
        SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!;

    protected static string[] FilesOnDisk =>
        Directory.GetFiles(WLPaths.CurrentWLPersistentCatalogData, "*", SearchOption.AllDirectories);

    public override void Dispose()
    {
        // The override is static, so a value left here would reach the next test.
        Module.ForgetModules();
        SystemInfo.FreeStorageOverride = null;
        base.Dispose();
    }

    protected static ProductRecord Product(int id) => Db.RetrieveByPrimaryKey<ProductRecord>(id)!;

    /// <summary>Does what the screens do on the way to the first page of the category.</summary>
    protected static void Browse()
    {
        RunToEnd(CategoryRecord.PrepareTaskForDeletingUnnecessaryCategoriesAndProducts(Db, true)).GetResult();
        RunToEnd(CategoryRecord.PrepareTaskForUpdatingCategories(Db, true)).GetResult();
        RunToEnd(new PagedProductRecordsFromCategory(Db, Blocks).PrepareGetItemsTask(0));
    }

    /// <summary>
    /// Takes the inside of a JSON array and replaces the whole list, so a category left out is gone
    /// from the server. Parsing and writing again turns the loose quotes into strict JSON.
    /// </summary>
    protected void Categories(string list) =>
        Controls.WriteFile("editions/Shop/edition.json", JObject.Parse($"{{ categories: [{list}] }}").ToString());

    protected void List(int id, string name) =>
        Controls.WriteFile(
            $"products/5/configurations/{id}.json",
            JObject
                .Parse(
                    $$"""
                    { name: '{{name}}', image: 'tile.jpg', description: { Cover: 'Linen {{id}}' },
                      prices: { default: { price: '900 €', originalPrice: '1100 €' } },
                      configuration: { elements: { a: { element_id: 'seat', variables: {}, neighbours: {} } } } }
                    """
                )
                .ToString()
        );

    protected void Restart()
    {
        Profile.Restart();
        // The default still points to the database from before the restart, so it is set again.
        Module.SetDefaultDatabase(Db);
        Discover();
    }
}
