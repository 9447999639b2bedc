using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Menu;
using Koravel.Product.Pricing;
using Koravel.Storage.Databases;
using Koravel.Tests.Product;
using Koravel.UI.Content;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

public sealed class OpeningTests : SofaTest
{
    [Fact]
    public void A_first_open_fetches_each_file_once_and_a_second_only_the_price_and_templates()
    {
        var first = Open();
        Assert.Equal(4, Controls.CountRequests("/sofa/"));
        Assert.Equal(1, Controls.CountRequests("product_details"));
        Assert.Equal(100, first.Configuration.Price?.Sum);

        Controls.ForgetRequests();
        var second = Open();
        Assert.Equal(0, Controls.CountRequests("/sofa/") + Controls.CountRequests("product_details"));
        Assert.Equal(3, Controls.Requests.Count);
        Assert.Same(first.Info.Elements, second.Info.Elements);
        Assert.NotSame(first.Configuration, second.Configuration);
    }

    [Fact]
    public void The_tree_has_materials_in_part_order_nested_wireframes_colliders_and_a_lying_shadow()
    {
        var seat = Open().Elements["a"];
        var (body, legs) = (seat.Wireframes[0].WireframeChildren.Single(), seat.Wireframes[1]);

        Assert.Equal(
            [true, false],
            body.GetRenderer().SharedMaterials.Select(material => material.MainTexture is not null)
        );
        Assert.Same(body.Transform, legs.Transform.Parent);
        Assert.Equal(2, legs.WireframeChildren.Count);
        AssertNear(new(10), legs.WireframeChildren[0].BoxCollider.Size);
        AssertNear(new(100, 50, 1), body.Shadow!.Transform.LocalScale);
        Assert.False(body.GetRenderer().CastsShadows);
    }

    [Fact]
    public void A_discontinued_choice_is_replaced_before_its_files_are_listed()
    {
        Offer("a: { element_id: 'seat', variables: { cover: 'gone', legs: 'glass' }, neighbours: {} }");
        Assert.Equal(["flag", "oak"], Open().Configuration.Elements["a"].Variables.Values);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_openings_of_one_product_at_once_share_each_download_and_one_cancelled_leaves_the_other(
        bool cancelFirst
    )
    {
        var first = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        var second = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        first.Execute();
        second.Execute();
        if (cancelFirst)
        {
            StepUntil(() => Controls.CountRequests("/sofa/") > 0);
            first.Cancel();
        }
        StepUntil(() => first.HasFinished && second.HasFinished);

        Assert.Equal(cancelFirst, first.IsCancelled);
        Assert.Equal(cancelFirst ? 1 : 2, SceneGraph.FindAll<FurnitureInstance>().Count);
        Assert.Equal(100, second.GetResult().Configuration.Price?.Sum);
        Assert.Equal(1, Controls.CountRequests("product_details"));
        // A transfer cut off by the cancel is taken over by the opening that still wants it.
        Assert.InRange(Controls.CountRequests("/sofa/"), 4, cancelFirst ? 8 : 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Media_cancelled_under_an_opening_build_nothing_and_end_it_quietly(bool waitingInTheQueue)
    {
        if (waitingInTheQueue)
        {
            // A product already read asks first for its media, which wait while other requests hold every ticket.
            Open();
            Controls.ForgetRequests();
            Directory.Delete(Path.Combine(WLPaths.WLSessionFolder, "sofa"), recursive: true);
            Controls.Stall("/hold");
        }
        else
        {
            Controls.Stall("/sofa/");
        }
        var holding = Enumerable
            .Range(0, waitingInTheQueue ? InternetActionQueue.N : 0)
            .Select(_ => LegacyTask.Create(new DownloadDataAction(Server.Url + "/hold")).Execute())
            .ToList();
        StepUntil(() => Controls.CountRequests("/hold") == holding.Count);
        var built = SceneGraph.FindAll<FurnitureInstance>().Count;

        LegacyTask? media = null;
        void Catch(LegacyTask task) => media ??= task.TaskName == "PrepareMissingFiles" ? task : null;
        LegacyTask.GlobalTaskStarted += Catch;
        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        try
        {
            opening.Execute();
            StepUntil(() => media is not null && (waitingInTheQueue || Controls.CountRequests("/sofa/") > 0));
        }
        finally
        {
            LegacyTask.GlobalTaskStarted -= Catch;
        }
        Step();
        Assert.Equal(waitingInTheQueue, Controls.CountRequests("/sofa/") == 0);

        // As the end of a lifecycle does, which cancels its tasks one by one from a queued action.
        ThreadDispatcher.QueueOnMainThread(() => media!.Cancel());
        StepUntil(() => opening.HasFinished);

        Assert.True(opening.IsCancelled);
        Assert.Null(opening.Result);
        Assert.Equal(built, SceneGraph.FindAll<FurnitureInstance>().Count);
        Assert.Empty(Directory.GetFiles(WLPaths.WLSessionFolder, "*.part", SearchOption.AllDirectories));
        Controls.Restore();
        holding.ForEach(task => StepUntil(() => task.HasFinished));
    }

    [Fact]
    public void The_media_are_in_place_and_their_pictures_decoding_while_the_price_is_asked_for()
    {
        Controls.Stall("only_timestamp");
        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        opening.Execute();
        StepUntil(() => Controls.CountRequests("only_timestamp") > 0);
        Assert.Equal(4, Controls.CountRequests("/sofa/"));

        var flag = Directory.GetFiles(WLPaths.WLSessionFolder, "flag*.png", SearchOption.AllDirectories);
        Assert.StartsWith("sofa", Path.GetRelativePath(WLPaths.WLSessionFolder, Assert.Single(flag)));
        PicturesAhead.Finish(flag[0]);
        Assert.NotNull(PicturesAhead.Take(flag[0]));

        Controls.Restore();
        StepUntil(() => opening.HasFinished);
        Assert.Equal(100, opening.GetResult().Configuration.Price?.Sum);
    }

    [Fact]
    public void A_known_product_opens_from_a_saved_configuration_with_the_server_down()
    {
        var saved = Open().Configuration.Serialized();
        Controls.GoDown();

        var opening = RunToEnd(
            new FurnitureInstanceFactory().CreateFurnitureTask(new FurnitureConfiguration(saved, null))
        );
        Assert.Single(opening.GetResult().Elements);
        Assert.Null(opening.Result.Configuration.ApplicationMethodManager);
    }

    [Fact]
    public void A_removed_product_is_read_afresh_with_its_configurations()
    {
        var before = Open().Info.Elements;
        AbstractProductInfoFactory.RemoveProductInfo("5");

        Assert.False(AbstractProductInfoFactory.HasConfiguration("51"));
        Assert.NotSame(before, Open().Info.Elements);
    }

    [Fact]
    public void A_product_forgotten_between_asking_for_it_and_opening_it_is_read_afresh()
    {
        Open();
        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        // As an offline copy that ends in between does.
        AbstractProductInfoFactory.RemoveProductInfo("5");

        Assert.True(RunToEnd(opening).FinishedWithSuccess);
        Assert.Equal(100, opening.Result!.Configuration.Price?.Sum);
    }

    [Fact]
    public void A_garbled_document_does_not_stand_in_the_way_of_the_next_attempt()
    {
        Controls.AnswerGarbage("product_details", times: 1);
        Assert.True(RunToEnd(new FurnitureInstanceFactory().CrateFurnitureTask("51")).CanceledOrFailed);
        Assert.Single(Open().Elements);
    }

    // The one without a price opens, and shows none.
    [Theory]
    [InlineData(".mqb", false)]
    [InlineData("/sofa/shadow.", false)]
    [InlineData("oversized picture", false)]
    [InlineData("only_timestamp", true)]
    [InlineData("price document", true)]
    public void A_garbled_mesh_texture_or_price_is_a_warning_and_the_next_open_fetches_it_again(
        string address,
        bool opens
    )
    {
        if (address == "price document")
        {
            // Its address begins the timestamp's, which is answered as it should be.
            Controls.AnswerGarbage("price/", times: 1);
            Controls.Slow(TimeSpan.Zero, "only_timestamp");
        }
        else if (address == "oversized picture")
            Controls.WriteFile("media/sofa/flag.png", MediaFiles.OversizedJpeg());
        else
            Controls.AnswerGarbage(address, times: 1);
        var opening = RunToEnd(new FurnitureInstanceFactory().CrateFurnitureTask("51"));
        if (address == "oversized picture")
            Controls.WriteFile("media/sofa/flag.png", MediaFiles.FlagPng());
        Assert.Equal(opens, opening.FinishedWithSuccess);
        Assert.Contains(TakeLogged(LogLevel.Warning), entry => entry.Message.Contains("cannot be read"));
        Assert.True(ResourceManager.VirtualFileManager.CanReleaseMemory);
        Assert.Equal(100, Open().Configuration.Price?.Sum);
    }

    [Fact]
    public void A_price_document_that_nests_deep_is_taken_as_the_price_reader_takes_it()
    {
        // The cover prices itself by the cover, level after level, deeper than an ordinary answer nests.
        var node = "250";
        for (var level = 0; level < 40; level++)
            node = $$"""{ "price": 1, "attribute_name": "cover", "attribute_data": { "flag": {{node}} } }""";
        Controls.AnswerWith(
            "price/",
            $$"""{ "currency": { "type": "sufix", "value": "€" }, "elements": { "seat": { "price": 100, "cover": {{node}} } } }"""
        );
        Controls.Slow(TimeSpan.Zero, "only_timestamp");

        Assert.Equal(250, Open().Configuration.Price?.Sum);
    }

    [Theory]
    [InlineData("2001-01-01T00:00:00.000000Z", true)]
    [InlineData("2999-01-01T00:00:00.000000Z", false)]
    public void A_recorded_price_file_is_replaced_only_by_a_newer_one(string recorded, bool replaced)
    {
        var database = new InMemoryDatabase();
        var record = new FileRecord { FileRelativePath = 5.PriceRelativeFilePath(), Timestamp = recorded };
        database.Modify(record);

        RunToEnd(PriceJsonFactory.UpdatePriceIfOutdated(database, 5)).GetResult();
        Assert.Equal(replaced, record.Timestamp != recorded);
        Assert.Equal(replaced, File.Exists(WLPaths.CurrentWLPersistentCatalogData + record.FileRelativePath));
    }

    [Fact]
    public void A_garbled_update_of_a_recorded_price_file_leaves_the_file_and_its_timestamp()
    {
        var database = new InMemoryDatabase();
        var record = new FileRecord
        {
            FileRelativePath = 5.PriceRelativeFilePath(),
            Timestamp = "2001-01-01T00:00:00.000000Z",
        };
        database.Modify(record);
        var stored = WLPaths.CurrentWLPersistentCatalogData + record.FileRelativePath;
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        File.WriteAllText(stored, "{}");
        Controls.AnswerGarbage("price/", times: 1);
        Controls.Slow(TimeSpan.Zero, "only_timestamp");

        Assert.True(RunToEnd(PriceJsonFactory.UpdatePriceIfOutdated(database, 5)).CanceledOrFailed);
        Assert.Equal(("2001-01-01T00:00:00.000000Z", "{}"), (record.Timestamp, File.ReadAllText(stored)));
        Assert.Empty(Directory.GetFiles(WLPaths.WLSessionFolder, "*.part", SearchOption.AllDirectories));
        TakeLogged(LogLevel.Warning);
    }

    [Theory]
    [InlineData("truncated mesh")]
    [InlineData("escaping address")]
    [InlineData("escaping id")]
    [InlineData("malformed product")]
    public void Bad_input_fails_the_open_and_leaves_nothing_behind(string fault)
    {
        if (fault == "malformed product")
            Publish(product => ((JObject)product).Remove("variables"));
        if (fault == "truncated mesh")
            Controls.WriteFile("media/sofa/leg.mqb", MediaFiles.Block()[..60]);
        if (fault == "escaping address")
            Publish(product => product.SelectToken("choices.flag.texture.file")!["url"] = "../../../escaped.png");

        var opening = RunToEnd(
            new FurnitureInstanceFactory().CrateFurnitureTask(fault == "escaping id" ? "../../../escaped" : "51")
        );
        Assert.True(opening.CanceledOrFailed);
        Assert.Empty(SceneGraph.FindAll<FurnitureInstance>());
        Assert.Equal(0, ReferencesHeld);
        Assert.Equal(0, Controls.CountRequests("escaped"));
        if (fault == "malformed product")
            Assert.Contains(TakeLogged(LogLevel.Error), entry => entry.Message.Contains("variables"));
        TakeLogged(LogLevel.Exception);
    }

    [Fact]
    public void A_document_read_as_it_arrived_is_taken_once_and_only_while_its_file_is_the_one_that_was_read()
    {
        var path = Path.Combine(Folder, "product.json");
        File.WriteAllText(path, "{ \"a\": 1 }");
        AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, "Sections");
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(Path.Combine(Folder, "other.json")));
        Assert.Equal(1L, AbstractProductInfoFactory.ReadAhead.Take(path)?.Document["a"]);
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));

        AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, "Sections");
        File.WriteAllText(path, "{ \"a\": 22 }");
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));
    }

    [Fact]
    public void A_product_read_ahead_logs_its_parsing_once_when_it_is_filed_and_not_at_all_if_it_is_not_taken()
    {
        var path = Path.Combine(Folder, "product.json");
        File.WriteAllText(path, Sofa.Document.Replace("type: 'module'", "type: 'bench'"));
        ReadOnAnotherThread();
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(1));
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));

        ReadOnAnotherThread();
        var read = AbstractProductInfoFactory.ReadAhead.Take(path)!;
        Assert.Empty(TakeLogged(LogLevel.Error));
        Assert.Equal(ProductType.SIMPLE, read.File().Type);
        Assert.Equal(["Unknown product type: bench"], TakeLogged(LogLevel.Error).Select(entry => entry.Message));

        void ReadOnAnotherThread()
        {
            var words = LegacyMenuInfoFactory.CurrentSectionsTitle;
            Task.Run(() => AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, words)).Wait();
        }
    }

    [Fact]
    public void A_product_read_ahead_on_another_thread_has_the_main_threads_words_and_is_read_again_when_they_change()
    {
        var path = Path.Combine(Folder, "product.json");
        File.WriteAllText(path, Sofa.Document);
        ContentManager.PushContent();
        try
        {
            Say("Sections");
            var words = LegacyMenuInfoFactory.CurrentSectionsTitle;
            ReadOnAnotherThread();
            var sections = AbstractProductInfoFactory.ReadAhead.Take(path)?.File().MenuItemInfo?.MenuInfos[0];
            Assert.Equal("Sections", sections?.DisplayName);

            ReadOnAnotherThread();
            Say("Moduły");
            Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));

            void ReadOnAnotherThread() =>
                Task.Run(() => AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, words))
                    .Wait();
        }
        finally
        {
            ContentManager.PopContent();
        }

        static void Say(string title) =>
            ContentManager.CurrentContent!.Languages[ContentManager.DefaultLanguage] =
                LanguageConfiguration.FromXMLString(
                    $"<root><string name='configuration_panel_modules_title'>{title}</string></root>"
                );
    }
}
