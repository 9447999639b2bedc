/*
 * Checks two tools on a started app: the update of offline products and the viewer that opens a
 * product by its id. The first journey puts the database into a chosen state, runs the update from
 * the side panel and compares the toast. The second loads the viewer's module directly and waits
 * for the module that it leads to.
 */
using Koravel.Backend.Configuration;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Records;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Databases;
using Koravel.UI.Menus;
using Koravel.UI.Toasts;

namespace Koravel.Journeys.UI;

public class MenuJourneys
{
    private const int Sofa = 1001;
    /// <summary>
    /// Timestamps far ahead or far back make a copy count as up to date or as outdated against the
    /// server's data.
    /// </summary>
    private const string Future = "2999-01-01T00:00:00.000000Z";
    private const string Past = "2001-01-01T00:00:00.000000Z";

    [Fact]
    public Task Updating_the_offline_products_tells_how_it_went() =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            await Update(UpdateDataStatus.Downloaded, Future, "There is nothing to update.");
            await Update(UpdateDataStatus.RequireUpdating, Future, "All offline products are up to date.");

            app.Server.Fail("product_details/1101", status: 404);
            // Both copies are outdated now, but the server answers 404 for 1101, so only the
            // sofa's gets through: 1 of 2.
            await Update(UpdateDataStatus.Downloaded, Past, "1 of 2 products were updated.");

            // A list that is no list is no matter of the connection.
            app.Server.AnswerGarbage("only_ids");
            await Update(UpdateDataStatus.Downloaded, Past, "The download can't be read. Trying again won't help.");

            async Task Update(UpdateDataStatus status, string timestamp, string toast)
            {
                // Both copies are set again for each case, because the update before may have
                // changed them. A record that is missing is created first.
                var db = Module.GetDefaultDatabase();
                foreach (var id in new[] { Sofa, 1101 })
                {
                    db.Modify(
                        db.RetrieveByPrimaryKey<ProductRecord>(id)
                            ?? new()
                            {
                                Id = id,
                                Id3D = id,
                                ProductSystemId = Sofa,
                            }
                    );
                    var copy = db.RetrieveByPrimaryKey<Product3DRecord>(id) ?? new() { Id = id };
                    (copy.Timestamp, copy.DataStatus) = (timestamp, status);
                    db.Modify(copy);
                }
                // A toast left from the case before would satisfy the wait for Toast below and be
                // read in place of the new one.
                UniversalToast.HideImmediately();
                MainMenuSidePanel.UpdateAllItemsClicked();
                await app.Reach("Yes");
                app.Find("Yes").SceneObject.GetInParent<Button>()!.Click();
                await app.WaitFor("Toast");
                Assert.Equal(toast, app.TextOf("Toast"));
            }
        });

    [Fact]
    public Task The_developers_viewer_opens_a_product_by_its_id() =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            Module.LoadModule(
                Module.CreateModule(
                    new ModuleConfiguration
                    {
                        Name = nameof(ObjectViewerModule),
                        PrefabName = nameof(ObjectViewerModule),
                    }
                )
            );
            await app.Fill("Product id", $"{Sofa}");
            app.Screenshot("viewer");

            await app.Click("Check");

            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "VRModule");
        });
}
